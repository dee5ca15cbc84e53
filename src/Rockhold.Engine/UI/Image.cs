using Rockhold.Engine.Tweening;

namespace Rockhold.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole sprite.</summary>
    None,
    /// <summary>A horizontal part: from the left (<see cref="Image.fillOrigin"/> 0) or the right (1).</summary>
    Horizontal,
    /// <summary>A vertical part: from the bottom (origin 0) or the top (1).</summary>
    Vertical,
    /// <summary>A pie slice around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// A sprite drawn in the object's rectangle. A sprite is a name the game gives; the window draws each one
/// from shapes. <see cref="fillAmount"/> with a <see cref="fillMethod"/> shows a part
/// of it (bars, radial timers).
/// </summary>
public sealed class Image : Graphic, IHasFill
{
    /// <summary>The sprite every painter knows: a plain rectangle in the image colour.</summary>
    public const string PlainSprite = "white";

    /// <summary>What is drawn: a sprite name.</summary>
    public string sprite = PlainSprite;
    /// <summary>How <see cref="fillAmount"/> cuts the sprite.</summary>
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>How much of the sprite shows with a fill method, 0..1.</summary>
    public float fillAmount = 1f;
    /// <summary>Where the fill starts: see <see cref="FillMethod"/> for each method's origins.</summary>
    public int fillOrigin;
    /// <summary>Radial fill: the slice grows clockwise (else anticlockwise).</summary>
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's own proportions inside the rectangle (icons), instead of stretching it.</summary>
    public bool preserveAspect = true;

    /// <summary>The shown part, 0..1, as fill tweens see it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }
}
