using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Scenes;

/// <summary>Scene 0: the persistent service root with its three services, and the loader to the game scene.</summary>
public static class BootScene
{
    public static void Build()
    {
        BuildServiceRoot();
        BuildLoader();
    }

    /// <summary>The service root; each service sits on its own child.</summary>
    public static GameService BuildServiceRoot()
    {
        var root = new GameObject("GameService");
        var service = root.AddComponent<GameService>();
        GameObject.CreateChild(root.Transform, "Ads").AddComponent<Ads>();
        GameObject.CreateChild(root.Transform, "Analytics").AddComponent<Analytics>();
        GameObject.CreateChild(root.Transform, "Rate").AddComponent<Rate>();
        return service;
    }

    public static LoadMainScene BuildLoader() => new GameObject("LoadMainScene").AddComponent<LoadMainScene>();
}
