using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The full-screen fade of the scene. The scene starts black; the tutorial reveals it with
/// <see cref="FadeOut"/>. After a fade-out the image is switched off until the next fade.
/// </summary>
public sealed class Fade : Component
{
    /// <summary>Seconds the screen stays fully black before a fade-out begins.</summary>
    public const float FadeOutHold = 0.1f;

    /// <summary>The fade of the loaded scene.</summary>
    public static Fade? Instance { get; private set; }

    /// <summary>A full-screen image.</summary>
    public Image? fade;

    /// <summary>The loaded scene's fade paints the whole screen fully black: nothing of the scene shows.</summary>
    public static bool ScreenBlack =>
        Instance is { fade: { } image } && image.Enabled && image.GameObject.ActiveInHierarchy && image.color.A >= 1f;

    protected override void Awake()
    {
        Instance = this;
        PaintBlack(1f);
    }

    protected override void Start() => PaintBlack(1f);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Darkens the screen to black in <paramref name="delay"/> seconds.</summary>
    public void FadeIn(float delay)
    {
        if (fade == null) return;
        Tweens.Kill(fade);
        // From clear black: starting at full black would make the fade a cut.
        PaintBlack(0f);
        Tweens.Fade(fade, 1f, delay);
    }

    /// <summary>Shows the screen black, then clears it in <paramref name="delay"/> seconds and switches the image off.</summary>
    public void FadeOut(float delay)
    {
        if (fade == null) return;
        Tweens.Kill(fade);
        PaintBlack(1f);
        var image = fade;
        Tweens.Fade(image, 0f, delay).SetDelay(FadeOutHold).OnComplete(() => image.Enabled = false);
    }

    private void PaintBlack(float alpha)
    {
        if (fade == null) return;
        fade.Enabled = true;
        fade.color = Color.Black.WithAlpha(alpha);
    }
}
