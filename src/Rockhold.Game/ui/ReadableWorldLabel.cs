using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A world label the player must read (a site's count, the mine's count, a building's bar): it slides
/// out from under the interface chips, and the markers' badges keep off it.
/// </summary>
public sealed class ReadableWorldLabel : Component, IKeptClearOfBadges
{
    private Canvas? canvas;
    private UIRect? rect;
    // This label switched its canvas off for a covering screen, and switches it back on.
    private bool hiddenBehindScreen;

    /// <summary>Where the label is on screen after its slide (empty when it is not placed).</summary>
    public ScreenRect Rect { get; private set; }

    /// <summary>The label is drawn this frame.</summary>
    public bool Shown => GameObject.ActiveInHierarchy && canvas != null && canvas.Enabled && Rect.Width > 0f;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        rect = GetComponent<UIRect>();
    }

    protected override void OnEnable() => ScreenClearance.Add(this);

    protected override void OnDisable()
    {
        ScreenClearance.Remove(this);
        if (canvas != null) canvas.screenOffset = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        // Behind the pause panel or the defeat screen the label steps aside.
        bool covered = CoversTheGame.AnyUp;
        if (canvas != null && covered != hiddenBehindScreen)
        {
            hiddenBehindScreen = covered;
            canvas.Enabled = !covered;
        }
        Place();
    }

    /// <summary>Works out the label's slide for this frame.</summary>
    public void Place()
    {
        if (canvas == null || rect == null) return;
        var placed = rect.GetScreenRect();
        if (placed.Width <= 0f)
        {
            Rect = default;
            return;
        }
        var natural = placed with { X = placed.X - canvas.screenOffset.X, Y = placed.Y - canvas.screenOffset.Y };
        var offset = ScreenClearance.OffsetClearOfOverlays(natural);
        canvas.screenOffset = offset;
        Rect = natural with { X = natural.X + offset.X, Y = natural.Y + offset.Y };
    }
}
