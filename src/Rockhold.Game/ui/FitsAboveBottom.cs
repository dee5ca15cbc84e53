using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A panel hung from the top of the screen (the settings under the gear) drawn smaller where the window
/// is too low for it, so that its bottom stays <see cref="bottomRoom"/> above the screen's bottom, clear
/// of the advert strip: in a wide window its last row would sit under the strip. It shrinks about its
/// pivot, so its top corner stays where it hangs.
/// </summary>
public sealed class FitsAboveBottom : Component
{
    /// <summary>Canvas units kept free above the screen's bottom edge.</summary>
    public float bottomRoom;

    private UIRect? rect;
    private Canvas? canvas;

    protected override void Awake()
    {
        rect = GetComponent<UIRect>();
        canvas = GetComponentInParent<Canvas>(true);
    }

    protected override void LateUpdate()
    {
        if (rect == null || canvas == null) return;
        float scale = canvas.ScaleFactorFor(Camera.ScreenSize);
        if (scale <= 0f) return;
        Transform.LocalScale = Vector3.One;
        var panel = rect.GetScreenRect();
        float room = Camera.ScreenSize.Y - bottomRoom * scale - panel.Y;
        if (panel.Height <= 0f || room >= panel.Height) return;
        float fit = Math.Clamp(room / panel.Height, 0.5f, 1f);
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
