using Rockhold.Engine.Tweening;

namespace Rockhold.Engine.UI;

/// <summary>Something the painter draws in an interface object's rectangle: an <see cref="Image"/> or a <see cref="Label"/>.</summary>
public abstract class Graphic : Component, IHasAlpha
{
    /// <summary>Tint and opacity; multiplied into the drawing.</summary>
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit it (and be caught by it).</summary>
    public bool raycastTarget = true;

    /// <summary>The opacity of <see cref="color"/>, as fade tweens see it.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(Mathf.Clamp01(value));
    }
}
