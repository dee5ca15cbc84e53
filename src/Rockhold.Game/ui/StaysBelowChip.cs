using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Keeps a popup's panel, its ribbon included, below an interface chip the player must still read over
/// it (the wave countdown above the free reinforcement offer): in a wide window the centred panel would
/// cover it. The panel moves down only as far as the overlap, and where the room between the chip and
/// the advert strip is too low for it, it is drawn a little smaller so that it still fits.
/// </summary>
public sealed class StaysBelowChip : Component
{
    /// <summary>Screen pixels left between the chip and the panel's top.</summary>
    public const float Gap = 6f;

    /// <summary>The chip to keep readable.</summary>
    public UIRect? chip;
    /// <summary>While set, the chip counts only when this group shows it.</summary>
    [MayBeEmpty("a chip that always shows")]
    public CanvasGroup? chipShownBy;
    /// <summary>What stands above the panel's top edge (its ribbon).</summary>
    [MayBeEmpty("a panel with nothing above its edge")]
    public UIRect? topPart;
    /// <summary>Room kept free at the screen's bottom for the advert strip, in the chip's canvas units.</summary>
    public float bottomRoom;

    private UIRect? rect;
    private Canvas? canvas;
    private Canvas? chipCanvas;
    private Vector2 rest;

    protected override void Awake()
    {
        rect = GetComponent<UIRect>();
        canvas = GetComponentInParent<Canvas>(true);
        if (rect != null) rest = rect.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (rect == null || canvas == null) return;
        rect.anchoredPosition = rest;
        Transform.LocalScale = Vector3.One;
        if (chip == null || !chip.GameObject.ActiveInHierarchy || chipShownBy is { alpha: < 0.5f }) return;
        var panel = rect.GetScreenRect();
        float top = panel.Y, bottom = panel.Y + panel.Height;
        if (topPart != null) top = MathF.Min(top, topPart.GetScreenRect().Y);
        var c = chip.GetScreenRect();
        float from = c.Y + c.Height + Gap;
        if (top >= from) return;
        float scale = canvas.ScaleFactorFor(Camera.ScreenSize);
        if (scale <= 0f || bottom <= top) return;
        chipCanvas ??= chip.GetComponentInParent<Canvas>(true);
        float floor = Camera.ScreenSize.Y - bottomRoom * (chipCanvas?.ScaleFactorFor(Camera.ScreenSize) ?? scale);
        // Smaller when it cannot fit between the chip and the advert strip at its own size (a wide, low
        // window), about its middle.
        float fit = Math.Clamp((floor - Gap - from) / (bottom - top), 0.5f, 1f);
        float middle = panel.Y + panel.Height * 0.5f;
        float newTop = middle - fit * (middle - top);
        Transform.LocalScale = new Vector3(fit, fit, 1f);
        rect.anchoredPosition = rest - new Vector2(0f, MathF.Max(0f, from - newTop) / scale);
    }
}
