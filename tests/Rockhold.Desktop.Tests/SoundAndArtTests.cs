/*
 * Renders each effect by name and judges the raw samples, then checks the sprite lookups and the
 * stick's dead zone through plain calls. A table of names and seconds drives the per-sound test,
 * and its row count must match the game's list of effects, so a new effect needs a row too. No
 * test leaves state for another, so their order doesn't matter.
 */
using System.Numerics;
using Rockhold.Desktop.Audio;
using Rockhold.Desktop.Audio.Score;
using Rockhold.Desktop.Ui;
using Rockhold.Engine.Audio;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Tests;

/// <summary>The synthesised sounds and the interface art, checked without a window or a sound device.</summary>
public sealed class SoundSynthTests
{
    public static TheoryData<string, float> DocumentedLengths => new()
    {
        { SoundNames.AxeHit, 0.22f }, { SoundNames.AxeHit + "_2", 0.22f }, { SoundNames.AxeHit + "_3", 0.22f },
        { SoundNames.SwordHit, 0.32f }, { SoundNames.SwordHit + "_2", 0.32f }, { SoundNames.SwordHit + "_3", 0.32f },
        { SoundNames.PlayerDead, 0.9f }, { SoundNames.PlayerDead + "_2", 0.9f }, { SoundNames.Coin, 0.35f },
        { SoundNames.Button, 0.07f }, { SoundNames.BaseComplete, 1.1f }, { SoundNames.BaseConstructing, 0.16f },
        { SoundNames.EnemyTowerFall, 1.6f }, { SoundNames.PlayerTowerFall, 1.8f }, { SoundNames.Upgrade, 0.6f },
        { SoundNames.BattleStart, 1.2f }, { SoundNames.CanonHit, 0.8f }, { SoundNames.DinoAttack, 0.6f },
        { SoundNames.Whoosh, 0.35f }, { SoundNames.Pop, 0.09f },
    };

    [Theory]
    [MemberData(nameof(DocumentedLengths))]
    public void EachSoundHasItsLengthAndIsAudibleWithoutClipping(string name, float seconds)
    {
        var s = SoundSynth.Render(name);
        // Rounded, not cut off: a float product can land just under a whole sample, and truncating
        // would then expect one too few.
        Assert.Equal((int)MathF.Round(seconds * SoundSynth.SampleRate), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        float peak = s.Max(MathF.Abs);
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.InRange(peak, 0.3f, 0.96f);
        // Measured against the peak, so a lone click fails too: one spike in n samples has an rms
        // of peak / √n, under 2% of the peak once n passes 2500.
        Assert.True(rms > 0.02 * peak, $"{name} is almost silent (rms {rms:0.0000})");
        // Effects start and stop in silence, so they never click.
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void EveryNameTheGameCanAskForIsMadeAndListed()
    {
        Assert.All(SoundNames.Effects, n => Assert.True(SoundSynth.Knows(n), n));
        Assert.All(SoundNames.Score, n => Assert.True(GameScore.ByName.ContainsKey(n), n));
        // Holds the full list to the two groups checked above; a name added to it alone breaks the
        // sum.
        Assert.Equal(SoundNames.All.Count, SoundNames.Effects.Count + SoundNames.Score.Count);
        Assert.Equal(SoundNames.Effects.Count, DocumentedLengths.Count());
        Assert.Equal(SoundSynth.Render(SoundNames.Coin), SoundSynth.Render(SoundNames.Coin)); // the same every start
        Assert.NotEqual(SoundSynth.Render(SoundNames.AxeHit), SoundSynth.Render(SoundNames.AxeHits[1]));
    }
}

public sealed class InterfaceArtTests
{
    [Fact]
    public void EverySpriteNameHasADrawing()
    {
        Assert.All(SpriteNames.All, name => Assert.True(SpriteArt.Has(name), name));
        Assert.All(SpriteNames.All.Where(n => n.StartsWith("icon.")), name => Assert.NotEmpty(IconArt.Get(name)!));
        // An unknown name must be refused, or a lookup that accepts everything would pass the
        // first check.
        Assert.False(SpriteArt.Has("icon.nothing"));
    }

    /// <summary>
    /// The dead zone goes by the stick's length: (0.1, 0.1) is about 0.14 long, so it gives zero.
    /// Beyond it the rest is stretched to the full range: (0.61 - 0.22) / (1 - 0.22) = 0.5. A push
    /// of -2 is held to -1.
    /// </summary>
    [Theory]
    // raw stick, expected after the dead zone (0.22)
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.61f, 0f, 0.5f, 0f)]
    [InlineData(0f, -2f, 0f, -1f)]
    public void GamepadStickGetsARoundDeadZoneAndKeepsItsRim(float x, float y, float ex, float ey)
    {
        var v = InputReader.ApplyDeadZone(new Vector2(x, y), InputReader.GamepadDeadZone);
        Assert.True(Vector2.Distance(new Vector2(ex, ey), v) < 1e-4f, $"got {v}");
    }
}
