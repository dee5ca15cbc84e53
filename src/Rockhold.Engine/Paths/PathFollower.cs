using System.Numerics;

namespace Rockhold.Engine.Paths;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> while enabled: every frame the travelled distance
/// grows by <see cref="speed"/> × the frame's game time, and the object is put at that point of the
/// path, facing along it. Disabling it stops the object where it is; enabling it again carries on
/// from the same distance.
/// </summary>
public sealed class PathFollower : Component
{
    public SplinePath? path;
    /// <summary>World units per second along the path (negative: backwards).</summary>
    public float speed = 1f;
    /// <summary>What happens at the ends of the path.</summary>
    public EndOfPath loop = EndOfPath.Loop;
    /// <summary>Distance covered so far; set it to place the object elsewhere on the path.</summary>
    public float distanceTravelled;
    /// <summary>Turn the object to face the direction of travel.</summary>
    public bool alignRotation = true;
    /// <summary>When aligning, turn about the vertical axis only, so the object stays upright on slopes.</summary>
    public bool yawOnly;

    protected internal override void Update()
    {
        if (path == null || path.IsDestroyed) return;
        distanceTravelled += speed * Time.DeltaTime;
        Place();
    }

    /// <summary>Puts the object at its travelled distance on the path now.</summary>
    public void Place()
    {
        if (path == null || path.IsDestroyed) return;
        if (!alignRotation)
        {
            Transform.Position = path.GetPointAtDistance(distanceTravelled, loop);
            return;
        }
        path.GetPoseAtDistance(distanceTravelled, loop, out var position, out var direction);
        if (MovingBackwards()) direction = -direction;
        if (yawOnly) direction = Mathf.Horizontal(direction);
        var rotation = direction.LengthSquared() > 1e-8f ? Mathf.LookRotation(direction, Mathf.Up) : Transform.Rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }

    private bool MovingBackwards()
    {
        bool reversed = speed < 0f;
        if (loop == EndOfPath.Reverse && path != null)
        {
            float length = path.Length;
            if (length > 0f)
            {
                float m = distanceTravelled % (2f * length);
                if (m < 0f) m += 2f * length;
                // On the way back along a back-and-forth path the object travels against the curve.
                if (m > length) reversed = !reversed;
            }
        }
        return reversed;
    }
}
