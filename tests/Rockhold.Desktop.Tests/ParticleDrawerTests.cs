using System.Numerics;
using Rockhold.Desktop.Rendering;
using Rockhold.Desktop.Rendering.Effects;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// What the window draws of an effect after it is stopped: nothing for one stopped in the frame it started
/// (the hero's upgrade sparkles are switched off that way at level start), the last particles fading out
/// for one stopped later.
/// </summary>
[Collection("Engine")]
public sealed class ParticleDrawerTests
{
    public ParticleDrawerTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    [Theory]
    // preset, looping, seconds played before the stop, seconds looked at after it, particles expected
    [InlineData("heal", false, 0f, 0f, false)]
    [InlineData("heal", false, 0f, 0.5f, false)]
    [InlineData("sparks", false, 0f, 0f, false)]
    [InlineData("sparks", false, 0f, 0.2f, false)]
    [InlineData("heal", false, 0.3f, 0.5f, true)]
    [InlineData("heal", false, 0.3f, 2f, false)]
    [InlineData("sparks", false, 0.1f, 0.2f, true)]
    [InlineData("dust", true, 2f, 0.3f, true)]
    [InlineData("dust", true, 2f, 1f, false)]
    public void StoppedEffectDrawsOnlyWhatItEmitted(string preset, bool loop, float played, float after, bool expected)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.preset = preset;
        ps.loop = loop;
        ps.duration = 5f;
        Runtime.Step(1f / 60f);

        ps.Play();
        if (played > 0f) Runtime.StepSeconds(played);
        ps.Stop();
        if (after > 0f) Runtime.StepSeconds(after);

        Assert.Equal(expected, Drawn(ps) > 0);
    }

    [Fact]
    public void EffectThatRunsItsDurationOutEndsThenAndFades()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.preset = "heal";
        ps.duration = 0.5f;
        Runtime.StepSeconds(0.8f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(ps.StartedAt + 0.5f, ps.StoppedAt, 3);
        Assert.Equal(0.5f, ps.EmittingFor(Time.GameTime), 3);
        Assert.True(Drawn(ps) > 0);

        // Played again: a fresh emission that counts from now.
        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(-1f, ps.StoppedAt);
        Runtime.StepSeconds(3f);
        Assert.Equal(0, Drawn(ps));
    }

    [Fact]
    public void ScatterFollowsFromTheGameNotFromWhatWasHashedBefore()
    {
        var first = BurstPositions();
        Runtime.Reset();
        // Anything that asks for reference hash codes in between (a dictionary of objects, another
        // thread's work) must not move the same game's particles.
        for (int i = 0; i < 100; i++) _ = new object().GetHashCode();
        var second = BurstPositions();

        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    private static Vector3[] BurstPositions()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.preset = "sparks";
        ps.duration = 0.5f;
        Runtime.StepSeconds(0.1f);
        var opaque = new VertexList();
        new ParticleDrawer().Emit(opaque, new VertexList(), Time.GameTime);
        return opaque.Positions[..opaque.Count];
    }

    private static int Drawn(ParticleSystem ps)
    {
        var opaque = new VertexList();
        var seeThrough = new VertexList();
        new ParticleDrawer().Emit(opaque, seeThrough, Time.GameTime);
        Assert.Contains(ps, ParticleSystem.Active);
        return opaque.Count + seeThrough.Count;
    }
}
