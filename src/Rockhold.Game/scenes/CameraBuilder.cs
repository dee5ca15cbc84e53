using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The camera rig: <see cref="FollowTarget"/> on a rig that starts on the hero, and the main camera as
/// its child in the far view. The framings are <see cref="GameTuning"/>'s camera settings.
/// </summary>
public static class CameraBuilder
{
    public static FollowTarget Build(Transform hero, Button? zoomToggleButton = null)
    {
        var rig = new GameObject("CameraRig");
        // Wired while inactive, so that the rig wakes with its settings in place.
        rig.SetActive(false);
        rig.Transform.Position = hero.Position;

        var cameraObject = GameObject.CreateChild(rig.Transform, "Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.LocalPosition = GameTuning.CameraFarPosition;
        cameraObject.Transform.LocalRotation = Mathf.Euler(FollowTarget.FarViewPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = GameTuning.CameraFieldOfView;
        camera.farClip = GameTuning.CameraFarClip;
        // The hero and his stack stay readable behind the camp's roofs and among the trees.
        camera.keepInSight = hero;
        // In a battle the player's own soldiers between the camera and the hero fade like roofs.
        camera.figureCoverLayer = Layer.Player;

        var follow = rig.AddComponent<FollowTarget>();
        follow.target = hero;
        follow.mainCamera = camera;
        follow.zoomToggleButton = zoomToggleButton;
        follow.cameraPosition = GameTuning.CameraClosePosition;
        follow.zoomCameraPos = GameTuning.CameraShowcasePosition;
        follow.zoomCameraPosTPS = GameTuning.CameraShowcaseClosePosition;
        rig.SetActive(true);
        return follow;
    }
}
