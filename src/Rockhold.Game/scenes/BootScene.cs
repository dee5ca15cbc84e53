using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Scene 0: the persistent service root with its three services, the consent service, and the loader
/// to the game scene. The services are set up for <see cref="ServicePlatform.Current"/>.
/// </summary>
public static class BootScene
{
    public static void Build()
    {
        var services = BuildServices(ServicePlatform.Current);
        var consent = ServicesBuilder.BuildConsent(services.Mediation, ServicePlatform.Current);
        if (GameScene.AutoplayEnabled) ServicesBuilder.BuildServicePlayer(services, consent);
        BuildLoader();
    }

    /// <summary>The service root; each service sits on its own child.</summary>
    public static GameService BuildServiceRoot() => BuildServices(ServicePlatform.Current).Root;

    /// <summary>The service root with everything the services show.</summary>
    public static ServiceObjects BuildServices(ServicePlatform platform)
    {
        var root = new GameObject("GameService");
        root.AddComponent<GameService>();
        return ServicesBuilder.Build(root, platform);
    }

    public static LoadMainScene BuildLoader() => new GameObject("LoadMainScene").AddComponent<LoadMainScene>();
}
