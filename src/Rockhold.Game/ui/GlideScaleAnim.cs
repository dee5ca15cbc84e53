using Rockhold.Engine;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// Grows an object from <see cref="initScale"/> to <see cref="endScale"/> each time it is shown and,
/// when looping, then breathes between that and <see cref="loopEndScale"/> for as long as it is shown:
/// the pop of a badge, the pulse of a pointer.
/// </summary>
public sealed class GlideScaleAnim : Component
{
    public float initScale;
    public float endScale = 1f;
    public float duration = 0.3f;
    public float delay;
    public Ease easeType = Ease.OutBack;
    public bool isLoop;
    public float loopDuration = 1f;
    public float loopEndScale = 1f;
    /// <summary>Runs on real time, so it moves on while the game is paused (the pause panel's own widgets).</summary>
    public bool realTime;

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new System.Numerics.Vector3(initScale);
        Tweens.Scale(Transform, endScale, duration).SetDelay(delay).SetEase(easeType).SetUpdate(realTime).OnComplete(() =>
        {
            if (isLoop && !IsDestroyed) Tweens.Scale(Transform, loopEndScale, loopDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(realTime);
        });
    }

    // A hidden object keeps no tween running.
    protected override void OnDisable() => Tweens.Kill(Transform);

    protected override void OnDestroy() => Tweens.Kill(Transform);
}
