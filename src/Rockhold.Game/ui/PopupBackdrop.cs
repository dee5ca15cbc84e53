using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The dim behind a popup. The popup pops by scaling its whole object, backdrop included, which made
/// the dim a grey box that grew and shrank with the panel. This keeps the dim over the whole screen
/// whatever the popup's scale, and lets it fade in and out with the pop instead.
/// </summary>
public sealed class PopupBackdrop : Component
{
    /// <summary>Below this popup scale the dim is not drawn at all (and is not scaled up without bound).</summary>
    public const float HiddenBelowScale = 0.01f;

    public Image? image;
    /// <summary>The dim's opacity with the popup fully open; read from its colour at the first frame when unset.</summary>
    public float opacity;

    // At the first frame, not at creation: a builder may still set the dim's colour after making it.
    protected override void Start()
    {
        image ??= GetComponent<Image>();
        if (image != null && opacity <= 0f) opacity = image.color.A;
    }

    protected override void LateUpdate()
    {
        var popup = Transform.Parent;
        if (popup == null || image == null) return;
        float scale = popup.LocalScale.X;
        bool shown = scale >= HiddenBelowScale;
        // Set only when it changes: an open popup stands still, and setting the scale marks the dim moved.
        var dimScale = shown ? new Vector3(1f / scale, 1f / scale, 1f) : Vector3.One;
        if (!Bitwise.Equal(Transform.LocalScale, dimScale)) Transform.LocalScale = dimScale;
        image.color = image.color.WithAlpha(opacity * Mathf.Clamp(scale, 0f, 1f));
    }
}
