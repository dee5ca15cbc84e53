using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>The scene's audio manager, haptics and button clicks against the player's switches.</summary>
public sealed class AudioTests : GameTest
{
    private readonly RecordingAudio audio = new();
    private readonly RecordingHaptics haptics = new();

    /// <summary>
    /// Both hooks are static, but xUnit constructs the class anew for each test case, so every case
    /// starts with empty recorders.
    /// </summary>
    public AudioTests()
    {
        AudioSource.Backend = audio;
        Haptics.Device = haptics;
    }

    /// <summary>
    /// The switches are stored before the build, so the manager never runs a frame on other values.
    /// The defaults of 0 leave everything on.
    /// </summary>
    private AudioManager BuildAudio(int isSound = 0, int isMusic = 0, int isHaptic = 0)
    {
        store.SetInt("IsSound", isSound);
        store.SetInt("IsMusic", isMusic);
        store.SetInt("IsHaptic", isHaptic);
        return AudioBuilder.Build();
    }

    private static Button ClickingButton()
    {
        var canvas = UIBuilder.CreateCanvas("HUD");
        var button = UIBuilder.CreateButton(canvas.Transform, "Settings", SpriteNames.IconSettings);
        button.GameObject.AddComponent<PlayButtonClickAudio>();
        return button;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void SoundSwitchSilencesEffectsAndClicksWhileMusicFollowsItsOwnSwitch(int isSound, int isMusic)
    {
        var manager = BuildAudio(isSound, isMusic);
        var button = ClickingButton();
        var dinoRoar = new GameObject("DinoRoar").AddComponent<AudioSource>();
        dinoRoar.clip = new AudioClip(SoundNames.DinoAttack);
        Frames(1);

        manager.PlayAxeHitAudio();
        manager.PlayGetCoinAudio();
        manager.PlayBaseConstructingAudio();
        manager.PlayCanonHitAudio(new Vector3(3f, 0f, 25f));
        manager.PlayDinoAttack(dinoRoar);
        button.Press();
        Frames(2);

        // Music plays are left out by source name, since they follow the other switch.
        int effects = audio.Plays.Count(p => p.source != "BgMusic");
        // Six is the five manager calls above plus the click of the pressed button.
        Assert.Equal(isSound == 0 ? 6 : 0, effects);
        Assert.Equal(isMusic == 0, manager.bgMusic!.IsPlaying);
    }

    [Fact]
    public void MusicSwitchPausesAndRestartsTheMusic()
    {
        var manager = BuildAudio(isMusic: 0);
        Frames(1);
        Assert.True(manager.bgMusic!.IsPlaying);

        store.SetInt("IsMusic", 1);
        EventsController.RaiseToggleButtonPressed(ToggleType.IsMusic);
        Assert.False(manager.bgMusic.IsPlaying);
        Assert.Single(audio.Pauses, "BgMusic");

        // The store alone changes nothing: with IsMusic back at 0, the music stays paused until
        // the event for that very switch is raised.
        store.SetInt("IsMusic", 0);
        EventsController.RaiseToggleButtonPressed(ToggleType.IsSound); // another switch leaves the music alone
        Assert.False(manager.bgMusic.IsPlaying);
        EventsController.RaiseToggleButtonPressed(ToggleType.IsMusic);
        Assert.True(manager.bgMusic.IsPlaying);
    }

    [Fact]
    public void TwoCoinGainsInOneFrameBothPlayTheCoinSoundOnALaterFrame()
    {
        BuildAudio();
        HudBuilder.Build(floatingTextParent: null);
        Frames(1);

        EventsController.RaisePlayerGetCoinEvent(10, Vector3.Zero);
        EventsController.RaisePlayerGetCoinEvent(40, Vector3.Zero);
        Assert.Equal(0, audio.PlayCount("CoinCollect")); // even a zero delay waits for a later frame

        Frames(1);
        Assert.Equal(2, audio.PlayCount("CoinCollect"));
    }

    [Fact]
    public void DelayedPlaysRunInRealTimeWhileTheGameIsPaused()
    {
        var manager = BuildAudio();
        Frames(1);
        // At scale 0 a delay counted in game time would never end, so the play below proves that
        // real time is used.
        Time.TimeScale = 0f;

        manager.PlayAudio(manager.upgrade, 0.5f);
        StepSeconds(0.4f);
        Assert.Equal(0, audio.PlayCount("Upgrade"));
        // 0.4 s and 0.2 s add up to 0.6 s, just past the 0.5 s delay.
        StepSeconds(0.2f);
        Assert.Equal(1, audio.PlayCount("Upgrade"));
    }

    [Fact]
    public void RandomHitClipsComeFromTheirListAndAnEmptyListPlaysNothing()
    {
        var manager = BuildAudio();
        Frames(1);
        for (int i = 0; i < 30; i++) manager.PlayAxeHitAudio();
        manager.swordHitClip = Array.Empty<AudioClip>();
        manager.PlaySwordHitAudio();
        Frames(1);

        var clips = audio.Plays.Where(p => p.source == "Player").Select(p => p.clip).ToList();
        // Exactly 30 also shows that the sword call with its empty list added no play on this
        // source.
        Assert.Equal(30, clips.Count);
        Assert.All(clips, c => Assert.Contains(c, SoundNames.AxeHits));
        // With just two equally likely clips, 30 equal picks would come up about once in 537
        // million runs.
        Assert.True(clips.Distinct().Count() > 1, "one clip picked every time");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void WaveStartGivesALightPulseOnlyWhileHapticsAreOn(int isHaptic, int expectedPulses)
    {
        BuildAudio(isHaptic: isHaptic);
        Frames(1);

        EventsController.RaiseWaveTimerStartEvent();
        // Called directly, while the light pulse comes through the wave event; the same switch
        // must gate both routes.
        HapticManager.Heavy();

        Assert.Equal(expectedPulses, haptics.Count(HapticStrength.Light));
        Assert.Equal(expectedPulses, haptics.Count(HapticStrength.Heavy));
    }
    /// <summary>
    /// Walks up to the root, so a button Settings under HUD reads HUD/Settings and a failure
    /// message shows where to look.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    [Fact]
    public void EveryButtonOfTheGameAndOfItsPanelsClicksWhenPressed()
    {
        GameStart.Boot(store);
        StepSeconds(1f);

        // Inactive objects are included to reach buttons on closed panels. The minimum count keeps
        // the check below from passing on a scene that was barely built.
        var buttons = EngineObject.FindObjectsOfType<Button>(includeInactive: true);
        // The HUD, the building panels, the service screens and the advert strip are all built by now.
        Assert.True(buttons.Count() > 50, $"only {buttons.Count()} buttons in the scene");
        // Looks for the click component without pressing anything; that a press with it makes a
        // sound is covered by the switch test.
        var silent = buttons.Where(b => b.GetComponent<PlayButtonClickAudio>() == null).Select(b => PathOf(b.Transform)).ToList();
        Assert.True(silent.Count == 0, "no click on: " + string.Join(", ", silent));
    }
}
