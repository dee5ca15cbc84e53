using Rockhold.Engine.Tweening;

namespace Rockhold.Engine.UI;

/// <summary>
/// Opacity and interaction switches for an object and everything below it. Nested groups multiply
/// their <see cref="alpha"/>; a group that is not <see cref="interactable"/> makes every button below it
/// refuse clicks (they still catch the pointer); a group that does not <see cref="blocksRaycasts"/> lets
/// the pointer pass through everything below it.
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    /// <summary>Opacity multiplied into everything below (0..1).</summary>
    public float alpha = 1f;
    /// <summary>When false, buttons below refuse clicks (they still catch the pointer).</summary>
    public bool interactable = true;
    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>The opacity, as fade tweens see it.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }
}
