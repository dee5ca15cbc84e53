/*
 * Places a camera above and behind the origin, tilted down, projects three world points with
 * WorldToScreenPoint and compares the results relative to the first.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Tests;

/// <summary>The view the window draws with: +X on the right, up on top, in front of the camera visible.</summary>
[Collection("Engine")]
public sealed class CameraViewTests
{
    [Fact]
    public void RightIsRightAndUpIsUp()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.Rotation = Mathf.Euler(42, 0, 0);
        // From the camera this point lies 10 down and 11 ahead, about 42.3 degrees below level, so
        // it projects close to the view's centre.
        var center = cam.WorldToScreenPoint(new Vector3(0, 0, 1));
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 1));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 1));
        Assert.True(right.X > center.X + 20, $"+X drawn at {right.X}, centre at {center.X}");
        // Screen Y grows downward, so higher means smaller.
        Assert.True(up.Y < center.Y - 20, $"+Y drawn at {up.Y}, centre at {center.Y}");
        Assert.True(center.Z > 0, "a point ahead of the camera is in front of it");
    }
}
