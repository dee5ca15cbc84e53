using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- camera rig ---------------------------------------------------------------------------

    /// <summary>
    /// Camera local position of the far view (the scene's framing, at the rig's fixed 42° pitch): 14.5 up
    /// and 13.5 behind puts the hero a little below the middle of a portrait screen, with a whole building
    /// 11 ahead of him (roof and health bar) and the rocks around him in view; 13 and 12.5 cut the town
    /// hall's roof off.
    /// </summary>
    public static readonly Vector3 CameraFarPosition = new(0f, 14.5f, -13.5f);
    /// <summary>Close view (<c>cameraPosition</c>, at 22° pitch): low behind the hero, who sits in the lower third of the screen.</summary>
    public static readonly Vector3 CameraClosePosition = new(0f, 5.5f, -9f);
    /// <summary>
    /// Showcase shot in the far view (<c>zoomCameraPos</c>): near the hero, who faces the camera; he sits in
    /// the upper half of the screen, above the shop panel.
    /// </summary>
    public static readonly Vector3 CameraShowcasePosition = new(0f, 4.2f, -5f);
    /// <summary>Showcase shot in the close view (<c>zoomCameraPosTPS</c>): the same framing from the low angle.</summary>
    public static readonly Vector3 CameraShowcaseClosePosition = new(0f, 2.2f, -4.5f);
    /// <summary>Vertical field of view: a phone-like 45°; wider would make the hero tiny in portrait.</summary>
    public const float CameraFieldOfView = 45f;
    /// <summary>Far enough to see the enemy island across the bridge from home.</summary>
    public const float CameraFarClip = 250f;
}
