using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// Turns an object by <see cref="rotateSpeed"/> about its own axes each time it is shown, once or, when
/// looping, on and on (each turn adding to the last): the sunburst behind a reward, a spinning coin.
/// </summary>
public sealed class GlideRotateAnim : Component
{
    /// <summary>The turn, Euler degrees about the object's own axes.</summary>
    public Vector3 rotateSpeed;
    public float duration = 0.3f;
    public Ease easeType = Ease.OutBack;
    public bool isLoop;

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        var turn = Tweens.LocalRotate(Transform, rotateSpeed, duration).SetRelative().SetEase(easeType);
        if (isLoop) turn.SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnDisable() => Tweens.Kill(Transform);

    protected override void OnDestroy() => Tweens.Kill(Transform);
}
