using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A round spot of the world that the markers' badges keep off, on screen as the square around it: the
/// hero's face, so that the axe badge over a rock behind him never hides who the player is.
/// </summary>
public sealed class BadgeFreeSpot : Component, IKeptClearOfBadges
{
    /// <summary>The spot's middle above this object.</summary>
    public Vector3 offset;
    /// <summary>The spot's radius in world units.</summary>
    public float radius = 0.5f;

    /// <inheritdoc/>
    public bool Shown { get; private set; }

    /// <inheritdoc/>
    public ScreenRect Rect { get; private set; }

    protected override void OnEnable() => ScreenClearance.Add(this);

    protected override void OnDisable()
    {
        ScreenClearance.Remove(this);
        Shown = false;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        Shown = false;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(Transform.Position + offset);
        if (p.Z <= camera.nearClip) return;
        float pixels = radius * Camera.ScreenSize.Y / (2f * p.Z * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f));
        Rect = new ScreenRect(p.X - pixels, p.Y - pixels, 2f * pixels, 2f * pixels);
        Shown = true;
    }
}
