using System.Runtime.CompilerServices;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;

namespace Rockhold.Game;

/// <summary>
/// The game's process-wide state and how it returns to its start with the engine's reset: the event
/// bus, the rock list, the stand-in preferences store, the input, scripted-player and showcase switches, the exclusive popup and the coin reward's offer, the
/// cached templates and waits, the tally of battles, and the services' platform, interstitial clock, rating count and
/// waiting listeners. The shared <c>Instance</c> fields clear themselves when their object is removed,
/// which the reset does to every object. Anything static the game adds joins <see cref="Reset"/>.
/// </summary>
public static class GameStatics
{
    // Runs when the game's code is first touched, so any reset after that also resets the game;
    // before it, the game's statics are still at their start.
#pragma warning disable CA2255 // the engine must learn how to reset the game before the first reset that matters
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterWithEngine() => Runtime.RegisterReset(Reset);

    /// <summary>Returns every static of the game to its start (the engine calls it from its reset).</summary>
    public static void Reset()
    {
        EventsController.ClearHandlers();
        DynamicJoystick.ClearHandlers();
        RockController.RockList.Clear();
        PPController.Store = new InMemoryPreferenceStore();
        InputSettings.MultiTouchEnabled = true;
        GameScene.AutoplayEnabled = false;
        GameScene.AutoplayProfile = GameTuning.ExpertPlayer;
        Autoplay.AttemptLog.Reset();
        GameScene.ShowcasePopup = null;
        IPopup.LastPopup = null;
        RewardCoinPopup.ResetStatics();
        BuildingBuilder.ForgetTemplates();
        WarTally.Reset();
        UnitsOnField.Clear();
        ScreenClearance.Clear();
        CoversTheGame.Reset();
        BattleDrill.Forget();
        GameLanguage.Reset();
        Service.ServicePlatform.Current = Service.ServicePlatform.Default;
        Service.Ads.timeCounterForInterstitial = 0f;
        Service.Rate.ResetStatics();
        Service.GDPRService.ResetStatics();
        Helper.ForgetWaits();
    }
}
