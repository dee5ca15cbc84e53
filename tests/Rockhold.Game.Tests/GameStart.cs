using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;

namespace Rockhold.Game.Tests;

/// <summary>
/// Starting the whole game in a test as the host starts it: the boot scene, then the game scene, stepped
/// until the hero stands. Shared by every test that plays the real game scene.
/// </summary>
public static class GameStart
{
    /// <summary>Frames the boot scene takes at most to hand over to the game scene.</summary>
    private const int MaxFrames = 10;

    /// <summary>
    /// Marks <paramref name="saved"/> as a player's who has been here before: the privacy panel accepted
    /// and, unless <paramref name="skinChosen"/> is false, the first skin chosen, so neither greets this start.
    /// </summary>
    public static T Returning<T>(T saved, bool skinChosen = true) where T : IPreferenceStore
    {
        saved.SetInt(Service.GDPRService.PRIVACY_POLICY, 1);
        if (skinChosen) saved.SetInt(SkinSelectPopup.HeroSkin, 0);
        return saved;
    }

    /// <summary>Boots the game on <paramref name="saved"/> and steps 1/60 s frames until the hero exists; returns him.</summary>
    public static PlayerController Boot(IPreferenceStore saved)
    {
        GameBoot.Start(saved);
        for (int i = 0; i < MaxFrames && EngineObject.FindObjectOfType<PlayerController>() == null; i++) Runtime.Step(1f / 60f);
        return EngineObject.FindObjectOfType<PlayerController>() ?? throw new InvalidOperationException("no hero in the game scene");
    }
}
