/*
 * Checks which piece of the score is heard and how loud, at two levels. MusicChoiceTests feeds
 * states and seconds straight into the choice and the mixer, so its gains are exact to three
 * decimals. MusicDirectorTests builds the director on a recording device and drives it through a
 * wave flag, game events, the pause and the music switch, stepping frames in between. The audio
 * backend has to be set before the director is built, and the tests then read the sources' state
 * and the device's counts.
 */
using Rockhold.Engine.Audio;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>Which piece of the score plays when, and how one hands over to the next.</summary>
public sealed class MusicChoiceTests
{
    /// <summary>
    /// A sounding sting wins over both flags. With none, battle music needs a wave and no defeat,
    /// and every other row here falls back to Peace.
    /// </summary>
    public static TheoryData<bool, bool, MusicCue?, MusicCue> Table => new()
    {
        // wave on, defeated, sting sounding → piece
        { false, false, null, MusicCue.Peace },
        { true, false, null, MusicCue.Battle },
        { true, false, MusicCue.VictorySting, MusicCue.VictorySting },
        { false, false, MusicCue.VictorySting, MusicCue.VictorySting },
        { true, true, MusicCue.DefeatSting, MusicCue.DefeatSting },
        // The defeat panel is up while the wave still runs: no battle music over it.
        { true, true, null, MusicCue.Peace },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void TheGamesStateCallsForOnePiece(bool waveOn, bool defeated, MusicCue? sting, MusicCue expected)
        => Assert.Equal(expected, MusicChoice.For(new MusicMoment(waveOn, defeated, sting)));

    /// <summary>
    /// The gains follow a quarter circle: 0.375 s is a quarter of the fade, or 22.5 degrees, whose
    /// cosine is 0.9239 and sine 0.3827. The 3 s row shows that the gains stay put once the fade is
    /// over.
    /// </summary>
    [Theory]
    // seconds into a 1.5 s hand-over from peace to battle → peace gain, battle gain
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.375f, 0.9239f, 0.3827f)]
    [InlineData(0.75f, 0.7071f, 0.7071f)]
    [InlineData(1.5f, 0f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void ACrossFadeKeepsThePowerOfTheTwoPiecesAndTakesTheFadeTime(float seconds, float peace, float battle)
    {
        var mixer = new MusicMixer(1.5f);
        mixer.Choose(MusicCue.Peace);
        // Longer than the 1.5 s fade, so Peace stands at full gain when the hand-over begins.
        mixer.Step(5f);
        mixer.Choose(MusicCue.Battle);
        mixer.Step(seconds);
        Assert.Equal(peace, mixer.Gain(MusicCue.Peace), 3);
        Assert.Equal(battle, mixer.Gain(MusicCue.Battle), 3);
        // Tests the row's own numbers, which the two checks above tie to the mixer: 0.7071 squared
        // twice gives 1.
        Assert.Equal(1f, peace * peace + battle * battle, 3);
        // The comparison is strict: at exactly 1.5 s the outgoing piece already counts as unheard.
        Assert.Equal(seconds < 1.5f, mixer.IsHeard(MusicCue.Peace));
    }

    [Fact]
    public void AStingStrikesAtOnceWhileTheThemeFadesUnderIt()
    {
        var mixer = new MusicMixer(1.5f);
        mixer.Choose(MusicCue.Battle);
        mixer.Step(5f);
        Assert.True(mixer.Choose(MusicCue.VictorySting)); // it must start from its beginning
        Assert.Equal(1f, mixer.Gain(MusicCue.VictorySting));
        // No time has passed since the choice, so the theme has not begun to fade.
        Assert.Equal(1f, mixer.Gain(MusicCue.Battle));
        mixer.Step(0.75f);
        Assert.Equal(0.7071f, mixer.Gain(MusicCue.Battle), 3);
        Assert.False(mixer.Choose(MusicCue.VictorySting)); // still the same sting: no restart
        // False although the piece changes: the result tells whether to start from the beginning,
        // and a theme goes on where it was.
        Assert.False(mixer.Choose(MusicCue.Peace));
    }
}

/// <summary>The scene's music director against the switch, the pause and the war, on a recording device.</summary>
public sealed class MusicDirectorTests : GameTest
{
    private readonly RecordingAudio audio = new();
    /// <summary>
    /// Read through the lambda given to the director, so a test can flip it after Build.
    /// </summary>
    private bool waveOn;

    public MusicDirectorTests() => AudioSource.Backend = audio;

    /// <summary>
    /// The stored switch is inverted: 0 plays music, 1 silences it. It is written before the
    /// director is built.
    /// </summary>
    private MusicDirector Build(int isMusic = 0)
    {
        store.SetInt("IsMusic", isMusic);
        var director = AudioBuilder.Build().music!;
        director.waveOn = () => waveOn;
        Frames(1);
        return director;
    }

    /// <summary>
    /// Dividing by the director's own volume leaves the bare fade gain, 1 at full. Any cue not
    /// named here reads the defeat sting, so a new cue needs its own arm.
    /// </summary>
    private static float Volume(MusicDirector d, MusicCue cue) => cue switch
    {
        MusicCue.Peace => d.peace.volume,
        MusicCue.Battle => d.battle.volume,
        MusicCue.VictorySting => d.victorySting.volume,
        _ => d.defeatSting.volume,
    } / d.volume;

    [Fact]
    public void AWaveBringsTheBattleThemeAndAVictoryItsStingThenTheBuildingThemeGoesOnWhereItWas()
    {
        var d = Build();
        StepSeconds(2f);
        Assert.True(d.peace.IsPlaying);
        Assert.Equal(1f, Volume(d, MusicCue.Peace), 3);
        Assert.False(d.battle.IsPlaying);

        waveOn = true;
        StepSeconds(0.75f);
        Assert.True(d.battle.IsPlaying && d.peace.IsPlaying); // crossing
        // The range surrounds 0.707, the gain half way through a 1.5 s fade.
        Assert.InRange(Volume(d, MusicCue.Battle), 0.6f, 0.8f);
        StepSeconds(1f);
        Assert.False(d.peace.IsPlaying);
        Assert.Contains("BgMusic", audio.Pauses); // paused, so it can go on later
        Assert.Equal(1f, Volume(d, MusicCue.Battle), 3);

        // Cleared before the sting ends, so that Peace and not Battle follows it.
        waveOn = false;
        EventsController.RaiseEnemyTownHallFallEvent();
        Frames(1);
        Assert.True(d.victorySting.IsPlaying);
        Assert.Equal(MusicCue.VictorySting, d.Chosen);
        // Stops 0.2 s short of the sting's end; the 0.4 s step below then crosses it.
        StepSeconds(GameTuning.VictoryStingSeconds - 0.2f);
        Assert.False(d.peace.IsPlaying); // the sting is heard to its end
        Assert.False(d.battle.IsPlaying);
        StepSeconds(0.4f);
        Assert.Equal(MusicCue.Peace, d.Chosen);
        Assert.True(d.peace.IsPlaying);
        StepSeconds(2f);
        Assert.False(d.victorySting.IsPlaying);
        // The building theme was started once and resumed since.
        Assert.Equal(1, audio.PlayCount("BgMusic"));
        Assert.Equal(1, audio.PlayCount("VictorySting"));
    }

    [Fact]
    public void ADefeatPlaysItsStingAndKeepsTheBattleThemeAwayUntilTheRevival()
    {
        var d = Build();
        waveOn = true;
        StepSeconds(3f);
        EventsController.RaisePlayerTowerFallEvent();
        StepSeconds(GameTuning.DefeatStingSeconds + 2f);
        Assert.Equal(MusicCue.Peace, d.Chosen); // the wave still runs under the defeat panel
        Assert.False(d.battle.IsPlaying);
        Assert.Equal(1, audio.PlayCount("DefeatSting"));

        // The wave flag is still set, so ending the defeat is enough to bring Battle back.
        EventsController.RaisePlayerReviveEvent();
        StepSeconds(2f);
        Assert.Equal(MusicCue.Battle, d.Chosen);
        Assert.True(d.battle.IsPlaying);
    }

    [Fact]
    public void ThePauseHoldsTheCrossFadeAndTheStingWhereTheyAre()
    {
        var d = Build();
        StepSeconds(2f);
        waveOn = true;
        StepSeconds(0.5f);
        // Taken in mid-fade, where any progress during the pause would change both values.
        float peace = Volume(d, MusicCue.Peace), battle = Volume(d, MusicCue.Battle);

        AudioListener.Pause = true;
        StepSeconds(3f);
        Assert.False(d.peace.IsPlaying || d.battle.IsPlaying);
        // Compared without tolerance: the fade may not move at all while paused.
        Assert.Equal(peace, Volume(d, MusicCue.Peace));
        Assert.Equal(battle, Volume(d, MusicCue.Battle));
        AudioListener.Pause = false;
        Frames(1);
        Assert.True(d.peace.IsPlaying && d.battle.IsPlaying);

        EventsController.RaiseEnemyTownHallFallEvent();
        waveOn = false;
        StepSeconds(1f);
        AudioListener.Pause = true;
        // Twice the sting's length, so a sting timed through the pause would be over by now. Only
        // the second before and the second after count, which needs a sting longer than 2 s.
        StepSeconds(GameTuning.VictoryStingSeconds * 2);
        AudioListener.Pause = false;
        StepSeconds(1f);
        Assert.Equal(MusicCue.VictorySting, d.Chosen); // 2 s of it heard, not more
    }

    [Fact]
    public void WithTheMusicSwitchOffNothingOfTheScorePlaysAndTurningItOnPlaysWhatTheGameCallsFor()
    {
        var d = Build(isMusic: 1);
        waveOn = true;
        StepSeconds(2f);
        EventsController.RaiseEnemyTownHallFallEvent(); // passes unheard
        StepSeconds(1f);
        Assert.Empty(audio.Plays);

        store.SetInt("IsMusic", 0);
        // The event names the switch but not its value, so the store is written first. The checks
        // that follow run without a frame, so the director must react within the event.
        EventsController.RaiseToggleButtonPressed(ToggleType.IsMusic);
        Assert.True(d.battle.IsPlaying);
        // The victory raised while the music was off was dropped, not kept for later.
        Assert.Equal(MusicCue.Battle, d.Chosen);
        waveOn = false;
        StepSeconds(2f);
        Assert.True(d.peace.IsPlaying);
        Assert.False(d.battle.IsPlaying);
        Assert.Equal(0, audio.PlayCount("VictorySting"));

        store.SetInt("IsMusic", 1);
        EventsController.RaiseToggleButtonPressed(ToggleType.IsMusic);
        Assert.False(d.peace.IsPlaying || d.battle.IsPlaying);
        EventsController.RaisePlayerTowerFallEvent();
        StepSeconds(1f);
        Assert.Equal(0, audio.PlayCount("DefeatSting"));
    }
}
