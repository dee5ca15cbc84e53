using System.Numerics;
using Rockhold.Desktop.Rendering;
using Rockhold.Desktop.Rendering.Effects;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// A pooled fireball's streak: it finishes fading where the ball landed after the ball has gone back to
/// its pool, and the ball's next flight starts a streak of its own instead of joining the old one.
/// </summary>
[Collection("Engine")]
public sealed class TrailDrawerTests
{
    private const float TrailSeconds = 0.25f;
    private readonly TrailDrawer drawer = new();
    private readonly GameObject template;
    private float now;

    public TrailDrawerTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        template = GameObject.CreateTemplate("Ball");
        var trail = GameObject.CreateChild(template.Transform, "Trail").AddComponent<TrailRenderer>();
        trail.emitting = true;
        trail.time = TrailSeconds;
        trail.width = 0.3f;
    }

    /// <summary>One drawn frame 1/60 s on; the vertices of the ribbons drawn in it.</summary>
    private VertexList Frame()
    {
        now += 1f / 60f;
        var list = new VertexList();
        drawer.Emit(list, now);
        return list;
    }

    /// <summary>A flight of <paramref name="frames"/> frames along +X from <paramref name="from"/>.</summary>
    private void Fly(GameObject ball, Vector3 from, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            ball.Transform.Position = from + new Vector3(0.2f * i, 0f, 0f);
            Frame();
        }
    }

    [Fact]
    public void TheStreakFadesOutWhereTheBallLandedAfterTheBallIsBackInThePool()
    {
        var ball = ObjectPool.Take(template, Vector3.Zero, Quaternion.Identity);
        Fly(ball, Vector3.Zero, 10);
        ObjectPool.Return(ball);

        var afterLanding = Frame();
        Assert.True(afterLanding.Count > 0, "the streak vanished with the ball");
        Assert.All(afterLanding.Positions.Take(afterLanding.Count), p => Assert.InRange(p.X, -0.01f, 1.81f));
        Assert.Equal(1, drawer.FadingCount);

        for (int i = 0; i < 20; i++) Frame(); // a third of a second: longer than the streak lasts
        Assert.Equal(0, Frame().Count);
        Assert.Equal(0, drawer.FadingCount);
    }

    [Fact]
    public void TheBallsNextFlightInTheSameFrameStartsAStreakOfItsOwn()
    {
        var ball = ObjectPool.Take(template, Vector3.Zero, Quaternion.Identity);
        Fly(ball, Vector3.Zero, 10);
        // It lands and, in the same frame, is spat again from 30 units away.
        ObjectPool.Return(ball);
        var again = ObjectPool.Take(template, new Vector3(30f, 0f, 0f), Quaternion.Identity);
        Assert.Same(ball, again);

        var frame = Frame();
        // The old streak fades by the first landing, the new one has one point yet: nothing spans the gap.
        Assert.True(frame.Count > 0);
        Assert.All(frame.Positions.Take(frame.Count), p => Assert.True(p.X < 2f, $"a ribbon reaches {p}"));
        Fly(again, new Vector3(30f, 0f, 0f), 5);
        var both = Frame();
        Assert.Contains(both.Positions.Take(both.Count), p => p.X >= 30f);
        Assert.DoesNotContain(both.Positions.Take(both.Count), p => p.X is > 2f and < 29.9f);
    }
}
