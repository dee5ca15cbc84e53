using System.Numerics;
using Rockhold.Engine.Rendering;

namespace Rockhold.Engine.UI;

/// <summary>How a canvas is put on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the screen, scaled from the reference resolution; drawn over the 3D scene.</summary>
    ScreenSpaceOverlay,
    /// <summary>Hangs at its object's world position, facing the screen, sized by distance through the camera's projection.</summary>
    WorldSpace,
}

/// <summary>How a screen canvas turns screen pixels into canvas units.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1) by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The reference area always fits the screen (the canvas grows on the longer side).</summary>
    Expand,
    /// <summary>The screen always fits inside the reference area (the canvas is cropped on the longer side).</summary>
    Shrink,
}

/// <summary>
/// The root of a tree of interface objects. A screen canvas lays its children out over the whole screen in
/// canvas units, scaled from <see cref="referenceResolution"/>; a world canvas is a small panel at its
/// object's world position (health bars, timers, floating numbers) whose own <see cref="UIRect"/> gives
/// its size. Canvases draw in ascending <see cref="sortingOrder"/> (world canvases under screen ones,
/// farther ones first); inside a canvas, children draw in hierarchy order, later siblings on top.
/// A canvas inside another canvas is an ordinary child of it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Screen overlay (the HUD, popups) or a panel in the world (health bars).</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>Order among canvases of the same kind; higher draws on top and is hit first.</summary>
    public int sortingOrder;
    /// <summary>The screen the layout was designed for, in canvas units (portrait phone).</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>How the reference resolution is fitted to the screen; the whole reference area stays visible by default, portrait or landscape.</summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, between blends.</summary>
    public float matchWidthOrHeight;
    /// <summary>World canvas: world units covered by one canvas unit at the canvas object's scale 1.</summary>
    public float worldUnitSize = 0.01f;
    /// <summary>World canvas: the camera that projects it; the main camera when unset.</summary>
    [MayBeEmpty("the main camera projects the canvas")]
    public Camera? worldCamera;
    /// <summary>World canvas: screen pixels (y down) added to its projected place, to nudge it clear of what covers it.</summary>
    public Vector2 screenOffset;

    /// <summary>Screen pixels per canvas unit for a screen canvas on a screen of this size.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float w = screenSize.X / referenceResolution.X, h = screenSize.Y / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(w, h);
            case ScreenMatchMode.Shrink: return MathF.Max(w, h);
            default:
                // Blend in log space, so that halfway between a 2x and a 0.5x screen is 1x.
                float t = Mathf.Clamp01(matchWidthOrHeight);
                return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), t));
        }
    }

    // Canvases made and removed so far: whether a canvas lies above another changes only with one of
    // those or with a move of the other's object (to another parent).
    private static int madeOrRemoved;

    // Whether this canvas was a root when last asked, and what that answer rests on: its transform's
    // version (which counts every move of the object or of anything above it since its world pose was
    // read) and the canvases made or removed by then. Kept only while the object is active: every canvas
    // above an active object has woken, so its removal is heard.
    private bool rootKept;
    private bool keptRoot;
    private int keptPose;
    private int keptMadeOrRemoved;

    // The count starts over with the engine, once every canvas is gone.
    static Canvas() => Runtime.RegisterReset(static () => madeOrRemoved = 0);

    public Canvas() => madeOrRemoved++;

    /// <summary>True when it is not inside another canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var t = Transform;
            bool active = GameObject.ActiveInHierarchy;
            if (active && rootKept && keptPose == t.Version && keptMadeOrRemoved == madeOrRemoved) return keptRoot;
            bool root = true;
            for (var p = t.Parent; p != null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() != null) { root = false; break; }
            rootKept = active;
            if (active)
            {
                _ = t.Position; // from this read on, any move above it counts in the version
                keptPose = t.Version;
                keptMadeOrRemoved = madeOrRemoved;
                keptRoot = root;
            }
            return root;
        }
    }

    protected internal override void OnEnable() => UISystem.RegisterCanvas(this);
    protected internal override void OnDisable() => UISystem.UnregisterCanvas(this);
    protected internal override void OnDestroy() => madeOrRemoved++;
}
