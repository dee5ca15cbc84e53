/*
 * Drives the tween engine on simulated time and checks what it writes to its targets. A test
 * starts tweens through Tweens, moves the clock on with Seconds, then reads the target, the
 * returned handle or the count of running tweens. The engine's state is static, so the constructor
 * and Dispose both reset it and the class sits in the shared "Engine" collection. Tests that
 * sample a tween part way mostly ask for a linear ease, because the default curve would not give
 * values in proportion to the time passed.
 */
using System.Numerics;
using Rockhold.Engine.Tweening;

namespace Rockhold.Engine.Tests;

/// <summary>A fadeable, fillable stand-in for an interface image.</summary>
public sealed class FakeImage : Component, IHasAlpha, IHasFill
{
    /// <summary>
    /// Starts opaque, so a fade to 0 has the whole range to cover: half way through a linear fade
    /// it reads 0.5.
    /// </summary>
    public float Alpha { get; set; } = 1f;
    public float FillAmount { get; set; } = 1f;
}

/// <summary>
/// xunit runs the test classes of one collection one after another. Runtime, Time and Tweens are
/// static, so a class running at the same moment would step and reset the same clock.
/// </summary>
[Collection("Engine")]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// One sixtieth of a second. It serves as slack where a callback's time is checked, since a
    /// callback can only run on a frame and not at the exact moment it is due.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xunit makes a new instance for each test and each theory row, so every one of them begins
    /// from a reset engine. The flag is set after the reset, so the reset cannot undo it.
    /// </summary>
    public TweenTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    /// <summary>
    /// Runs after a failed test too. The real-time test leaves Time.TimeScale at 0 and does not put
    /// it back itself; it counts on this reset and the constructor's.
    /// </summary>
    public void Dispose() => Runtime.Reset();

    private static void Seconds(float s) => Runtime.StepSeconds(s);

    // ---- ease curves ------------------------------------------------------------------------

    public static IEnumerable<object[]> EaseSamples()
    {
        // The back curves' overshoot. c3 is c1 + 1 so that c3·t³ - c1·t² still ends at exactly 1.
        // At t = 0.5 it gives 0.3377 - 0.4254 = -0.0877, below the starting value.
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float Bounce(float t) // out-bounce, written piece by piece
        {
            // The first of four arcs of the same steepness. 7.5625 is 2.75 squared, so this one
            // reaches 1 just as t reaches 1/2.75; at t = 0.2 it gives 0.3025.
            if (t < 1 / 2.75f) return 7.5625f * t * t;
            // Moves t so that the arc's lowest point, 0.75, lies at 1.5/2.75. For t = 0.5 the
            // moved t is -0.125/2.75, which gives 0.015625 + 0.75 = 0.765625. t is the function's
            // own copy, so changing it does not touch the caller.
            if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
            if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
            // The last arc dips to 0.984375 and adds 0.125² = 0.015625 at t = 1, which brings the
            // curve to exactly 1.
            t -= 2.625f / 2.75f; return 7.5625f * t * t + 0.984375f;
        }
        // Expected values are worked out here from the formulas and not read from Easing, so both
        // sides cannot be wrong in the same way. In-out rows sample one half of the curve:
        // InOutQuad at 0.25 is 2 · 0.25² = 0.125, and at 0.75 it is 1 - 0.125 = 0.875.
        var cases = new (Ease ease, float t, float expected)[]
        {
            (Ease.Linear, 0.3f, 0.3f),
            (Ease.InSine, 0.5f, 1f - MathF.Cos(MathF.PI / 4f)),
            (Ease.OutSine, 0.25f, MathF.Sin(MathF.PI / 8f)),
            (Ease.InOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f),
            (Ease.InQuad, 0.4f, 0.16f),
            (Ease.OutQuad, 0.5f, 0.75f),
            (Ease.InOutQuad, 0.25f, 0.125f),
            (Ease.InOutQuad, 0.75f, 0.875f),
            (Ease.InCubic, 0.5f, 0.125f),
            (Ease.OutCubic, 0.5f, 0.875f),
            (Ease.InOutCubic, 0.25f, 4f * 0.25f * 0.25f * 0.25f),
            (Ease.InQuart, 0.5f, 0.0625f),
            (Ease.OutQuart, 0.5f, 0.9375f),
            (Ease.InOutQuart, 0.75f, 1f - MathF.Pow(0.5f, 4f) / 2f),
            (Ease.InQuint, 0.5f, 0.03125f),
            (Ease.OutQuint, 0.5f, 0.96875f),
            (Ease.InOutQuint, 0.25f, 16f * MathF.Pow(0.25f, 5f)),
            (Ease.InExpo, 0.5f, MathF.Pow(2f, -5f)),
            (Ease.OutExpo, 0.5f, 1f - MathF.Pow(2f, -5f)),
            (Ease.InOutExpo, 0.25f, MathF.Pow(2f, -5f) / 2f),
            (Ease.InCirc, 0.6f, 1f - MathF.Sqrt(1f - 0.36f)),
            (Ease.OutCirc, 0.4f, MathF.Sqrt(1f - 0.36f)),
            (Ease.InOutCirc, 0.25f, (1f - MathF.Sqrt(1f - 0.25f)) / 2f),
            (Ease.InBack, 0.5f, c3 * 0.125f - c1 * 0.25f),
            (Ease.OutBack, 0.5f, 1f + c3 * -0.125f + c1 * 0.25f),
            (Ease.InOutBack, 0.25f, 0.25f * ((c1 * 1.525f + 1f) * 0.5f - c1 * 1.525f) / 2f),
            (Ease.InElastic, 0.5f, -MathF.Pow(2f, -5f) * MathF.Sin((5f - 10.75f) * (2f * MathF.PI / 3f))),
            (Ease.OutElastic, 0.25f, MathF.Pow(2f, -2.5f) * MathF.Sin((2.5f - 0.75f) * (2f * MathF.PI / 3f)) + 1f),
            (Ease.InOutElastic, 0.75f, MathF.Pow(2f, -5f) * MathF.Sin((15f - 11.125f) * (2f * MathF.PI / 4.5f)) / 2f + 1f),
            (Ease.OutBounce, 0.2f, Bounce(0.2f)),
            (Ease.OutBounce, 0.8f, Bounce(0.8f)),
            (Ease.InBounce, 0.3f, 1f - Bounce(0.7f)),
            (Ease.InOutBounce, 0.75f, (1f + Bounce(0.5f)) / 2f),
        };
        // The three values must stand in the order of EaseMatchesItsFormula's parameters, because
        // xunit passes them by position.
        foreach (var (ease, t, expected) in cases) yield return new object[] { ease, t, expected };
    }

    /// <summary>
    /// Compared to four decimals, since the same formula written in another order of operations
    /// rounds differently in float.
    /// </summary>
    [Theory]
    [MemberData(nameof(EaseSamples))]
    public void EaseMatchesItsFormula(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseRunsFromZeroToOneAndInOutCurvesAreSymmetric()
    {
        // Goes through the enum itself, so an ease added later is checked here with no change to
        // the test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
            // The curve's name decides whether symmetry is checked, so a new in-out ease is
            // covered only if its name begins with "InOut".
            if (!ease.ToString().StartsWith("InOut")) continue;
            // Each time is below one half and is paired with its mirror above it, so the two
            // halves of the curve are held against each other. For InOutQuad, 0.1 gives 0.02 and
            // 0.9 gives 0.98, together 1.
            foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
                Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 3);
        }
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        float value = 0f;
        // No ease is set, which is the point of the test: half way through, OutQuad gives 1 - 0.5²
        // = 0.75 where a linear tween would give 0.5.
        Tweens.Float(0f, 1f, 1f, v => value = v);
        Seconds(0.5f);
        Assert.Equal(0.75f, value, 2);
    }

    // ---- transform tweens -------------------------------------------------------------------

    [Fact]
    public void MoveArrivesAfterItsDurationAndCompletesOnce()
    {
        var t = new GameObject("rock").Transform;
        int completions = 0;
        var tween = Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Seconds(0.5f);
        Assert.Equal(5f, t.Position.X, 2);
        Assert.True(tween.IsPlaying);
        Seconds(0.5f);
        // Compared exactly, unlike the half-way value: a finished tween has to land on its target
        // and not merely close to it.
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.False(tween.IsActive);
        Seconds(1f);
        // The tween ended a second ago, so neither call may run its completion again, although
        // both ask for one. The counter must stay at 1.
        tween.Complete();
        tween.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void DelayedTweenTakesItsStartValueWhenItStarts()
    {
        var t = new GameObject("piece").Transform;
        Tweens.LocalMove(t, new Vector3(0, 0, 10), 1f).SetDelay(1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        // Nothing is written to the target while the delay runs, so other code may move it in the
        // meantime.
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        t.LocalPosition = new Vector3(0, 0, 6); // moved by something else during the delay
        Seconds(1f); // 0.5 s into the tween
        // Half way from 6 to 10 is 8. Had the start been taken when the tween was made, it would
        // be half way from 0 to 10, which is 5.
        Assert.Equal(8f, t.LocalPosition.Z, 2);
        Seconds(0.6f);
        Assert.Equal(10f, t.LocalPosition.Z, 3);
    }

    [Fact]
    public void RealTimeTweenIgnoresTimeScale()
    {
        var real = new GameObject("popup").Transform;
        var scaled = new GameObject("unit").Transform;
        Tweens.Scale(real, 2f, 0.5f).SetUpdate(realTime: true);
        Tweens.Scale(scaled, 2f, 0.5f);
        // Scaled time now stands still while real time goes on. One second is twice the tweens'
        // length, so the real-time one finishes and the other keeps its starting scale.
        Time.TimeScale = 0f;
        Seconds(1f);
        Assert.Equal(new Vector3(2f), real.LocalScale);
        Assert.Equal(Vector3.One, scaled.LocalScale);
    }

    /// <summary>
    /// At 1.25 s the second pass is a quarter done: Restart is at 0.25 again, Yoyo is on its way
    /// back at 1 - 0.25, and Incremental builds on the first pass with 1 + 0.25. Yoyo ends at 1
    /// because three is odd; after two passes it would end at 0.
    /// </summary>
    [Theory]
    // 0 → 1 over 1 s, linear, three passes, sampled 1.25 s in and after the end.
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3f)]
    public void LoopsStartEachPassAsTheirTypeSays(LoopType type, float atOneAndAQuarter, float atEnd)
    {
        float value = -1f;
        Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(3, type);
        Seconds(1.25f);
        Assert.Equal(atOneAndAQuarter, value, 2);
        Seconds(2f);
        Assert.Equal(atEnd, value, 4);
        // A tween whose passes are used up must also leave the running ones, not just stop
        // changing its value.
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void EndlessYoyoKeepsGoingBackAndForth()
    {
        var t = new GameObject("badge").Transform;
        // A loop count of -1 means no end, so the tween must still be found on its target after
        // ten passes.
        Tweens.Scale(t, 2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Seconds(10.5f); // ten full passes: back at 1, half way up again
        Assert.Equal(1.5f, t.LocalScale.X, 2);
        Assert.True(Tweens.IsTweening(t));
    }

    [Fact]
    public void RelativeLocalRotateTurnsAboutOwnAxesPastHalfATurn()
    {
        var t = new GameObject("wheel").Transform;
        t.LocalRotation = Mathf.Euler(0, 90, 0);
        // The turn is kept as an angle. Going the short way between the two end rotations would
        // treat 270 degrees as -90 and stand at -45 half way, not at 135.
        Tweens.LocalRotate(t, new Vector3(0, 0, 270), 1f).SetRelative().SetEase(Ease.Linear);
        Seconds(0.5f);
        // The added turn is multiplied on the right of the starting rotation, which makes it a
        // turn about the wheel's own axes and not its parent's.
        var expected = Mathf.Euler(0, 90, 0) * Mathf.Euler(0, 0, 135);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 puts the two within about 1.6 degrees of each other.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void IncrementalRelativeSpinAddsEachPassToTheLast()
    {
        var t = new GameObject("coin").Transform;
        Tweens.LocalRotate(t, new Vector3(0, 90, 0), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Two and a half passes of 90 degrees make 225. If each pass started over, the coin would
        // stand at 45.
        Seconds(2.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(Mathf.Euler(0, 225, 0), t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void JumpLandsOnTargetAndPeaksAtItsPower()
    {
        var t = new GameObject("fireball").Transform;
        float highest = 0f;
        // The peak is gone by the time the step returns, so the height is gathered on each update
        // while the jump runs.
        Tweens.Jump(t, new Vector3(4, 0, 0), 0.8f, 1, 0.8f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, t.Position.Y));
        Seconds(1f);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        // The lower bound leaves room for a top that falls between two frames; the upper bound
        // holds the jump to its power.
        Assert.InRange(highest, 0.78f, 0.8f);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthAndEndsWhereItBegan()
    {
        var t = new GameObject("tower").Transform;
        // Away from the origin, so a shake that swings about zero, or ends there, would be
        // noticed.
        t.LocalPosition = new Vector3(1, 2, 3);
        float widest = 0f;
        Tweens.ShakePosition(t, 1f, 0.1f, 10, 90f, fadeOut: true)
            .OnUpdate(() => widest = MathF.Max(widest, Vector3.Distance(t.LocalPosition, new Vector3(1, 2, 3))));
        Seconds(1.1f);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        // The lower bound proves that the tower moved at all; the upper one allows a little
        // rounding above the strength of 0.1.
        Assert.InRange(widest, 0.01f, 0.1001f);
    }

    [Fact]
    public void FadeAndFillDriveTheirTargets()
    {
        var go = new GameObject("bar");
        var image = go.AddComponent<FakeImage>();
        // Two tweens on the same component run side by side; starting the second must not replace
        // the first.
        Tweens.Fade(image, 0f, 0.3f);
        Tweens.Fill(image, 0.25f, 0.3f);
        Seconds(0.4f);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(0.25f, image.FillAmount);
    }

    // ---- control ----------------------------------------------------------------------------

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensWithoutCompleting()
    {
        var a = new GameObject("a");
        var b = new GameObject("b").Transform;
        var image = a.AddComponent<FakeImage>();
        bool completed = false;
        Tweens.Move(a.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        Tweens.Scale(a.Transform, 3f, 1f);
        Tweens.Fade(image, 0f, 1f);
        Tweens.Move(b, new Vector3(5, 0, 0), 1f);
        Seconds(0.2f);

        // Two are the move and the scale, whose target is the Transform. The fade's target is the
        // image, another component of the same object, so it is left running.
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.True(Tweens.IsTweening(image));
        Assert.Equal(1, Tweens.Kill(a)); // the object reaches its components' tweens too
        // The move was stopped a fifth of the way into its time. Holding this value for another
        // second shows that a plain kill neither finishes the move nor lets it run on.
        var heldAt = a.Transform.Position;
        Seconds(1f);
        Assert.Equal(heldAt, a.Transform.Position);
        Assert.False(completed);
        Assert.Equal(new Vector3(5, 0, 0), b.Position);
    }

    [Fact]
    public void KillByTargetReachesTheSequenceHoldingATweenOfItAndOneMadeSinceThatWasRecycled()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // A finished tween's core goes back to the pool and is reused for another object.
        Tweens.Move(a, Vector3.One, 0.1f);
        Seconds(0.3f);
        var onB = Tweens.Move(b, Vector3.One, 1f);
        var seq = Tweens.Sequence().Append(Tweens.Scale(a, 2f, 1f)).Append(Tweens.Move(b, new Vector3(2, 0, 0), 1f));
        Seconds(0.1f);

        // An object without tweens gives a count of 0 and leaves the others alone.
        Assert.Equal(0, Tweens.Kill(new GameObject("c")));
        Assert.Equal(1, Tweens.Kill(a)); // the sequence, which also held b's second move
        Assert.False(seq.IsActive);
        Assert.True(onB.IsActive);
        // A completion that kills again while a kill completes its tweens.
        int completions = 0;
        Tweens.Move(a, Vector3.Zero, 1f).OnComplete(() => { completions++; Tweens.Kill(b, complete: true); });
        // The count is 1 although two tweens end here: b's tween is ended by the inner Kill,
        // inside a's completion, and belongs to that call's count.
        Assert.Equal(1, Tweens.Kill(a, complete: true));
        Assert.Equal(1, completions);
        Assert.False(onB.IsActive);
        // Killing with complete set puts the target at its end value first, even when the kill
        // comes from within another one.
        Assert.Equal(Vector3.One, b.Position);
    }

    [Fact]
    public void PausedTweenHoldsAndResumes()
    {
        float value = 0f;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        Seconds(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // A paused second must not count towards the tween. It resumes from 0.25, so the later
        // half second brings it to 0.75 and not to its end.
        Seconds(1f);
        Assert.Equal(0.25f, value, 2);
        tween.Play();
        Seconds(0.5f);
        Assert.Equal(0.75f, value, 2);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsSilently()
    {
        var go = new GameObject("unit");
        bool completed = false;
        var tween = Tweens.MoveY(go.Transform, -8f, 1f).OnComplete(() => completed = true);
        Seconds(0.2f);
        EngineObject.Destroy(go);
        Seconds(1f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        // The tween of a destroyed object must be dropped from the running ones, without its
        // completion being called.
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Theory]
    [InlineData("fade")]
    [InlineData("fill")]
    [InlineData("tagged")]
    [InlineData("tagged again")]
    public void TweenStopsWhenTheObjectItDrivesOrIsTaggedWithGoesAway(string kind)
    {
        var go = new GameObject("bar");
        var image = go.AddComponent<FakeImage>();
        var other = new GameObject("other");
        // Fade and fill have the image as their target from the start. A Float tween drives only a
        // callback, so SetTarget is what ties its life to an object.
        var tween = kind switch
        {
            "fade" => Tweens.Fade(image, 0f, 1f),
            "fill" => Tweens.Fill(image, 0.25f, 1f),
            "tagged" => Tweens.Float(0f, 1f, 1f, _ => { }).SetTarget(image),
            _ => Tweens.Float(0f, 1f, 1f, _ => { }).SetTarget(image).SetTarget(other),
        };
        // With the second step this makes 0.4 s of a 1 s tween, so an inactive tween was stopped
        // by the destroyed object and did not simply run out.
        Seconds(0.2f);
        EngineObject.Destroy(go);
        Seconds(0.2f);
        // Tagged again, the tween follows its new tag only.
        Assert.Equal(kind == "tagged again", tween.IsActive);
    }

    [Fact]
    public void OldHandleNeverReachesAReusedTween()
    {
        var t = new GameObject("t").Transform;
        var first = Tweens.Move(t, Vector3.One, 0.1f);
        Seconds(0.2f);
        var second = Tweens.Move(t, new Vector3(2, 2, 2), 1f);
        Assert.Equal(1, TweenSystem.Instance.CreatedCount); // the finished tween's state was reused
        // Both handles have by now stood for the same reused state. Calls on the first must do
        // nothing, or they would stop or pause the second.
        first.Kill();
        first.Pause();
        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void FinishedSequenceGivesEachOfItsTweensBackOnce()
    {
        var t = new GameObject("t").Transform;
        // Completed before any time has passed, so the sequence has to carry both of its tweens to
        // their ends by itself.
        Tweens.Sequence().Append(Tweens.Move(t, Vector3.One, 0.1f)).Append(Tweens.Scale(t, 2f, 0.1f)).Complete();
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Seconds(0.1f);
        var made = new List<Tween>();
        // Four is more than the sequence and its two tweens could have given back. If one state
        // had been returned twice, two of these new tweens would share it.
        for (int i = 0; i < 4; i++) made.Add(Tweens.Float(0f, 1f, 1f, _ => { }));
        Assert.Equal(4, made.Distinct().Count());
        Assert.All(made, m => Assert.True(m.IsActive));
        // Killing one shows up any sharing: a tween on the same state would become inactive with
        // it.
        made[0].Kill();
        Assert.All(made.Skip(1), m => Assert.True(m.IsActive));
    }

    [Fact]
    public void CompletionMayStartTheNextTweenOnTheSameTarget()
    {
        var t = new GameObject("box").Transform;
        t.LocalScale = Vector3.Zero;
        // The callback starts a tween while the engine is still dealing with the one that ended.
        // The new one has to survive that and take its start from 1.1.
        Tweens.Scale(t, 1.1f, 0.2f).OnComplete(() => Tweens.Scale(t, 1f, 0.2f));
        Seconds(0.25f);
        Assert.True(t.LocalScale.X > 1f);
        Seconds(0.3f);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    // ---- sequences --------------------------------------------------------------------------

    [Fact]
    public void SequencePlaysAppendedIntervalCallbackAndInsertedInOrder()
    {
        // Timeline: move 0–1 s, pause to 1.5 s, "called" at 1.5 s, then scale 1.5–2 s;
        // a fade inserted at 0.25 s runs 0.25–0.75 s.
        var go = new GameObject("trolley");
        var t = go.Transform;
        var image = go.AddComponent<FakeImage>();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(t, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("moved")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("called"))
            .Append(Tweens.Scale(t, 2f, 0.5f).OnComplete(() => log.Add("scaled")))
            .Insert(0.25f, Tweens.Fade(image, 0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("faded")))
            .OnComplete(() => log.Add("done"));
        // 1 + 0.5 + 0.5: the callback takes no time, and the inserted fade ends at 0.75 s, inside
        // the timeline, so it does not lengthen it.
        Assert.Equal(2f, seq.Duration, 4);
        // Tweens handed to a sequence are run by it and no longer count as running by themselves.
        Assert.Equal(1, Tweens.RunningCount);

        Seconds(0.5f);
        Assert.Equal(2f, t.Position.X, 2);
        Assert.Equal(0.5f, image.Alpha, 2);
        Seconds(0.9f); // 1.4 s
        // Completions come in the order of time and not of the calls: the fade was added last but
        // ends at 0.75 s, before the move at 1 s.
        Assert.Equal(new[] { "faded", "moved" }, log);
        Assert.Equal(Vector3.One, t.LocalScale);
        Seconds(0.2f); // 1.6 s
        Assert.Equal(new[] { "faded", "moved", "called" }, log);
        Seconds(0.5f);
        // The last scale and the sequence both end at 2 s; the inner completion must come before
        // the outer one.
        Assert.Equal(new[] { "faded", "moved", "called", "scaled", "done" }, log);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void TweenLaterInASequenceStartsFromWhereTheEarlierOneLeftIt()
    {
        var t = new GameObject("box").Transform;
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(Tweens.Scale(t, 1.1f, 0.2f))
            .Append(Tweens.Scale(t, 1f, 0.2f).SetEase(Ease.Linear));
        Seconds(0.3f); // half way down from 1.1 to 1
        // Half way from 1.1 to 1. Had the second tween read its start when it was made, the scale
        // was still zero then and the value would be 0.5.
        Assert.Equal(1.05f, t.LocalScale.X, 2);
    }

    [Fact]
    public void JoinedTweensRunTogetherAndLoopingSequenceRestarts()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int passes = 0;
        Tweens.Sequence()
            .Append(Tweens.Move(a, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(Tweens.Move(b, new Vector3(0, 0, 1), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(-1);
        Seconds(2.5f);
        // The callback stands at the end of the timeline and runs once a pass, at 1 s and 2 s. The
        // third pass is only half done.
        Assert.Equal(2, passes);
        // Each pass starts again from the first position, 0. Starting from where the last pass
        // ended would leave nothing to move, and the value would stay at 1.
        Assert.Equal(0.5f, a.Position.X, 2);
        Assert.Equal(0.5f, b.Position.Z, 2);
    }

    [Fact]
    public void KillingATargetStopsTheSequenceHoldingItsTween()
    {
        var t = new GameObject("miner").Transform;
        bool called = false;
        var seq = Tweens.Sequence().Append(Tweens.Move(t, Vector3.One, 1f)).AppendCallback(() => called = true);
        Seconds(0.5f);
        Assert.True(Tweens.IsTweening(t));
        // The one counted is the sequence: the move inside it cannot be stopped alone, so the
        // callback due at 1 s is lost with it.
        Assert.Equal(1, Tweens.Kill(t));
        Seconds(1f);
        Assert.False(seq.IsActive);
        Assert.False(called);
    }

    [Fact]
    public void SequenceCallbackAtTimeZeroAndDelayedSequence()
    {
        var log = new List<float>();
        Tweens.Sequence().AppendCallback(() => log.Add(Time.GameTime)).AppendInterval(1f).AppendCallback(() => log.Add(Time.GameTime)).SetDelay(0.5f);
        Seconds(2f);
        // Exactly two entries: the callback at time zero has no time before it to be passed, yet
        // must run, and only once.
        Assert.Equal(2, log.Count);
        // The delay comes before the whole timeline, so its zero point is at 0.5 s. Two frames of
        // slack make the upper limit about 0.533 s.
        Assert.InRange(log[0], 0.5f, 0.5f + 2 * Frame);
        Assert.InRange(log[1], 1.5f, 1.5f + 2 * Frame);
    }

    [Fact]
    public void SteadyTweeningAllocatesNothingPerFrame()
    {
        var t = new GameObject("spinner").Transform;
        Tweens.Scale(t, 2f, 1f).SetLoops(-1, LoopType.Yoyo);
        Tweens.Sequence().Append(Tweens.Move(t, Vector3.One, 0.5f)).AppendInterval(0.5f).SetLoops(-1);
        // Lets both loops get going first, so that what is set up once at the start is not
        // counted.
        Seconds(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the tween system directly and not through Seconds, so allocations by the rest of
        // the engine stay out of the measurement. Nothing placed between the two readings may
        // allocate.
        for (int i = 0; i < 120; i++) TweenSystem.Instance.AfterUpdate();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
