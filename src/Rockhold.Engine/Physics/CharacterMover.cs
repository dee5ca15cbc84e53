using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Moves an object as an upright capsule that cannot pass through still, solid colliders: the part of a
/// move that would push into a wall is removed, so the capsule slides along it. It never sinks below the
/// ground plane (<see cref="Physics.GroundHeight"/>). Triggers, colliders of its own object tree and
/// colliders that move (on a rigid body, mover or navigation agent, or moved in two different physics
/// steps within the last half second; a single placement is not motion) do not stop it. While disabled, <see cref="Move"/> does nothing.
/// </summary>
public sealed class CharacterMover : Component
{
    private const int MaxIterations = 4;
    private const float Skin = 1e-4f;
    private const int StillSteps = 25;

    /// <summary>Radius of the capsule, in local units.</summary>
    public float radius = 0.5f;
    /// <summary>Full height of the capsule, ends included.</summary>
    public float height = 2f;
    /// <summary>Centre of the capsule in local space; the default puts the bottom at the object's origin.</summary>
    public Vector3 center = new(0f, 1f, 0f);
    /// <summary>Layers of the colliders it slides along.</summary>
    public int collisionMask = Physics.AllLayers;

    private float fallSpeed;
    private readonly List<Collider> nearby = new();

    /// <summary>Standing on the ground plane or on top of a collider after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The distance actually covered in the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves at a horizontal <paramref name="velocity"/> for this frame, falling with gravity while not
    /// grounded (the vertical part of the argument is ignored). True when grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        float dt = Time.DeltaTime;
        if (!IsActiveAndEnabled || dt <= 0f) return IsGrounded;
        fallSpeed = IsGrounded ? 0f : fallSpeed + Physics.Gravity.Y * dt;
        Move(new Vector3(velocity.X * dt, fallSpeed * dt, velocity.Z * dt));
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="delta"/> (world units), sliding along what is in the way.</summary>
    public void Move(Vector3 delta)
    {
        if (!IsActiveAndEnabled) return;
        var world = PhysicsWorld.Instance;
        var t = Transform;
        var start = t.Position;
        var baseShape = CapsuleCollider.Build(t, center, radius, height, vertical: true);
        var pos = start + delta;
        bool grounded = false;

        for (int iter = 0; iter < MaxIterations; iter++)
        {
            var shape = Moved(baseShape, pos - start);
            float below = world.GroundHeight - shape.Min.Y;
            if (below >= -Skin)
            {
                pos.Y += MathF.Max(0f, below);
                shape = Moved(baseShape, pos - start);
                grounded = true;
            }

            world.NearbySolid(shape.Min, shape.Max, nearby);
            bool pushed = false;
            for (int i = 0; i < nearby.Count; i++)
            {
                var c = nearby[i];
                if (!Blocks(c, world.StepCount)) continue;
                if (!Geometry.CapsulePenetration(shape, c.Shape, out var normal, out float depth)) continue;
                pos += normal * (depth + Skin);
                shape = Moved(baseShape, pos - start);
                if (normal.Y > 0.5f) grounded = true;
                pushed = true;
            }
            if (!pushed) break;
        }
        nearby.Clear();

        if (pos != start) t.Position = pos;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        if (grounded && fallSpeed < 0f) fallSpeed = 0f;
    }

    /// <summary>Still, solid, on a layer of the mask; the mover's own colliders are on a moving body (itself).</summary>
    private bool Blocks(Collider c, int step)
        => (collisionMask & (1 << c.GameObject.Layer)) != 0 && !c.MovedRecently(step, StillSteps) && !c.IsOnMovingBody();

    private static PhysicsShape Moved(in PhysicsShape s, Vector3 offset)
        => PhysicsShape.Capsule(s.P0 + offset, s.P1 + offset, s.Radius);

    protected internal override void OnDisable()
    {
        fallSpeed = 0f;
        Velocity = Vector3.Zero;
    }
}
