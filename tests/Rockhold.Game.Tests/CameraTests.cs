/*
 * Checks the camera rig by stepping simulated time and comparing the camera's local position and
 * pitch with the tuning constants. Each test calls BuildRig first, which stores the zoom setting
 * and creates the button and the rig; Cam and Pitch depend on that. The tests then drive the rig
 * through its own methods, the toggle event or the hero's position. Waits are chosen around the
 * tween lengths, so a changed duration can break a check even when the end position is right.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>The camera rig as the scene builds it: far view, close view, showcase shots and following.</summary>
public sealed class CameraTests : GameTest
{
    private readonly GameObject hero;
    private readonly Transform modelRoot;
    private Button zoomButton = null!;
    private FollowTarget rig = null!;

    public CameraTests()
    {
        hero = new GameObject("Hero");
        modelRoot = GameObject.CreateChild(hero.Transform, "Model").Transform;
    }

    /// <summary>
    /// Throws until BuildRig has assigned the rig. Positions read through it are local, so they
    /// stay comparable with the tuning constants while the rig follows the hero.
    /// </summary>
    private Transform Cam => rig.mainCamera!.Transform;
    private float Pitch => Mathf.ToEuler(Cam.LocalRotation).X;

    private void BuildRig(bool zoomSetting)
    {
        // Stored before the rig is built, since the rig picks its starting view from this setting.
        store.SetInt("IsZoomed", zoomSetting ? 1 : 0);
        var canvas = UIBuilder.CreateCanvas("HUD");
        zoomButton = UIBuilder.CreateButton(canvas.Transform, "Zoom", SpriteNames.IconZoom);
        rig = CameraBuilder.Build(hero.Transform, zoomButton);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The two waits add up to 0.35 s, just over a third of a second. The first check, at 0.15 s,
    /// shows that tpCamera is already true while the camera is still travelling, so the flag tells
    /// the chosen view and not arrival.
    /// </summary>
    [Fact]
    public void ZoomSettingOnAtStartAnimatesFromTheFarFramingIntoTheCloseViewWithinAThirdOfASecond()
    {
        BuildRig(zoomSetting: true);
        Assert.Equal(GameTuning.CameraFarPosition, rig.cameraInitPos);

        StepSeconds(0.15f);
        Assert.True(rig.tpCamera);
        // Halfway: neither framing yet.
        Assert.InRange(Pitch, FollowTarget.CloseViewPitch + 1f, FollowTarget.FarViewPitch - 1f);
        Assert.True(Vector3.Distance(Cam.LocalPosition, GameTuning.CameraFarPosition) > 0.5f);
        Assert.True(Vector3.Distance(Cam.LocalPosition, GameTuning.CameraClosePosition) > 0.5f);

        StepSeconds(0.2f);
        AssertNear(GameTuning.CameraClosePosition, Cam.LocalPosition);
        Assert.Equal(FollowTarget.CloseViewPitch, Pitch, 0.05f);
    }

    /// <summary>
    /// During a showcase shot the toggle event is dropped, not queued: after ZoomOut the camera
    /// goes back to the far view although the store holds 1. The second raise, with the store
    /// unchanged, is what brings the close view.
    /// </summary>
    [Fact]
    public void ZoomSwitchDuringAShowcaseShotChangesNothingUntilTheNextToggle()
    {
        BuildRig(zoomSetting: false);
        Frames(1);
        rig.ZoomIn();
        StepSeconds(0.7f);
        AssertNear(GameTuning.CameraShowcasePosition, Cam.LocalPosition);
        Assert.False(zoomButton.interactable);

        store.SetInt("IsZoomed", 1);
        EventsController.RaiseToggleButtonPressed(ToggleType.IsZoomed);
        StepSeconds(0.5f);
        Assert.False(rig.tpCamera);
        AssertNear(GameTuning.CameraShowcasePosition, Cam.LocalPosition);
        Assert.Equal(FollowTarget.FarViewPitch, Pitch, 0.05f);

        rig.ZoomOut();
        StepSeconds(0.6f);
        AssertNear(GameTuning.CameraFarPosition, Cam.LocalPosition);
        Assert.True(zoomButton.interactable);
        Assert.False(rig.tpCamera); // the stored setting says close, the view is far

        EventsController.RaiseToggleButtonPressed(ToggleType.IsZoomed);
        StepSeconds(0.35f);
        Assert.True(rig.tpCamera);
        AssertNear(GameTuning.CameraClosePosition, Cam.LocalPosition);
    }

    [Fact]
    public void ZoomOutWithoutZoomInDoesNothing()
    {
        BuildRig(zoomSetting: false);
        Frames(1);
        // Switched off by hand as a probe: a ZoomOut that ran its course would switch the button
        // on again.
        zoomButton.interactable = false;

        rig.ZoomOut();
        StepSeconds(0.6f);

        Assert.False(zoomButton.interactable);
        Assert.False(Tweens.IsTweening(Cam));
        AssertNear(GameTuning.CameraFarPosition, Cam.LocalPosition);
    }

    [Theory]
    [InlineData(false, 0f)]   // on foot in the far view
    [InlineData(false, 2.5f)] // riding: the lifted model root raises the shot
    [InlineData(true, 2.5f)]  // the close view has its own shot, whatever the model does
    public void ShowcaseShotAimsAtTheModelRootInTheFarViewOnly(bool closeView, float modelLift)
    {
        BuildRig(zoomSetting: closeView);
        // Lets the opening move into the close view finish, so pitchBefore is a settled value in
        // both views.
        StepSeconds(0.4f);
        modelRoot.LocalPosition = new Vector3(0f, modelLift, 0f);
        float pitchBefore = Pitch;

        rig.ZoomIn();
        StepSeconds(0.7f);

        // With a lift of 2.5 the far shot is expected 2.5 higher in y, while the close shot
        // ignores the lift.
        var expected = closeView ? GameTuning.CameraShowcaseClosePosition : GameTuning.CameraShowcasePosition + modelRoot.LocalPosition;
        AssertNear(expected, Cam.LocalPosition);
        Assert.Equal(pitchBefore, Pitch, 0.05f);
    }

    /// <summary>
    /// The hero jumps to (6, 0, 4), about 7.2 units from the origin. For a rig starting there, a
    /// remaining distance below 6 shows that it has set off, and one above 0.2 that it did not snap
    /// to the hero.
    /// </summary>
    [Fact]
    public void RigFollowsTheHeroWithoutTurningAndShowsABaseBeforeComingBack()
    {
        BuildRig(zoomSetting: false);
        Frames(1);
        hero.Transform.Position = new Vector3(6f, 0f, 4f);
        StepSeconds(0.1f);
        // Smoothed: on its way, not there.
        Assert.InRange(Vector3.Distance(rig.Transform.Position, hero.Transform.Position), 0.2f, 6f);
        StepSeconds(1.5f);
        AssertNear(hero.Transform.Position, rig.Transform.Position, 0.05f);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);

        var basePos = new Vector3(0f, 0f, 30f);
        // ShowBase supplies the place and StartBaseFollow starts the visit. The checks fall 1.8 s,
        // 3.0 s and 5.0 s after that: arrived, still held, and back at the hero.
        rig.ShowBase(basePos);
        rig.StartBaseFollow();
        StepSeconds(1.8f);
        AssertNear(basePos, rig.Transform.Position, 0.05f);
        StepSeconds(1.2f);
        AssertNear(basePos, rig.Transform.Position, 0.05f); // held there for 1.5 s
        StepSeconds(2f);
        AssertNear(hero.Transform.Position, rig.Transform.Position, 0.05f);
    }
}
