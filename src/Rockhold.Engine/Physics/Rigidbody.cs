using System.Numerics;

namespace Rockhold.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their amount.</summary>
public enum ForceMode
{
    /// <summary>A push over the next fixed step, divided by the mass.</summary>
    Force,
    /// <summary>An acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant kick, divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A body moved by the physics step. A kinematic body stays where code puts it. A free body falls with
/// <see cref="Physics.Gravity"/>, turns with its angular velocity, and comes to rest on the ground plane
/// (<see cref="Physics.GroundHeight"/>): its lowest solid collider point stops there, it bounces a
/// little, friction slows its sliding and spinning, and once still it sleeps until pushed again.
/// A body whose colliders are all triggers passes through the ground, as triggers block nothing.
/// It does not collide with other colliders. Turning is about world axes, in radians per second,
/// as though the body were a ball of its mass.
/// </summary>
public sealed class Rigidbody : Component, ICompactingListItem
{
    private const float BounceSpeed = 1f;
    private const float SleepSpeed = 0.05f;
    private const int StepsBeforeSleep = 10;

    /// <summary>Mass; forces and impulses are divided by it.</summary>
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity = true;
    /// <summary>A kinematic body is moved only by code; the physics step leaves it alone.</summary>
    public bool isKinematic;
    /// <summary>Share of the falling speed kept when bouncing off the ground (0 = no bounce).</summary>
    public float bounciness = 0.3f;
    /// <summary>Ground friction: sliding slows by this times the gravity each second.</summary>
    public float friction = 0.6f;
    /// <summary>How quickly spinning dies down while the body touches the ground, per second.</summary>
    public float groundSpinDamping = 3f;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private bool sleeping;
    private bool wasKinematic;
    private int stillSteps;
    private int restVersion;
    private readonly List<Collider> ownColliders = new(2);

    internal int RegistryIndex = -1;
    int ICompactingListItem.ListSlot { get => RegistryIndex; set => RegistryIndex = value; }

    /// <summary>World velocity in units per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; WakeUp(); }
    }

    /// <summary>Resting without motion; the step skips it until it is pushed or moved by code.</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Touched the ground plane in the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Pushes the body; ignored while it is kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float m = MathF.Max(mass, 1e-4f);
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force / m; break;
            case ForceMode.Acceleration: pendingForce += force; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Spins the body (radians per second for the instant modes); ignored while it is kinematic.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float m = MathF.Max(mass, 1e-4f);
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque / m; break;
            case ForceMode.Acceleration: pendingTorque += torque; break;
            case ForceMode.Impulse: angularVelocity += torque / m; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>Lets a sleeping body move again (forces and velocity changes do this by themselves).</summary>
    public void WakeUp()
    {
        sleeping = false;
        stillSteps = 0;
    }

    /// <summary>Stops the body where it is until it is pushed or given a velocity.</summary>
    public void Sleep()
    {
        sleeping = true;
        velocity = angularVelocity = pendingForce = pendingTorque = Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        WakeUp();
        PhysicsWorld.Instance.Register(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);

    internal void Integrate(float dt, Vector3 gravity, float groundHeight)
    {
        if (isKinematic)
        {
            pendingForce = pendingTorque = Vector3.Zero;
            IsGrounded = false;
            wasKinematic = true;
            return;
        }
        if (wasKinematic)
        {
            // Released by code: it falls from where it was held.
            wasKinematic = false;
            WakeUp();
        }
        var t = Transform;
        // Put somewhere else by code while asleep: it may be hanging in the air now.
        if (sleeping && t.Version != restVersion) WakeUp();
        if (sleeping) return;

        velocity += ((useGravity ? gravity : Vector3.Zero) + pendingForce) * dt;
        angularVelocity += pendingTorque * dt;
        pendingForce = pendingTorque = Vector3.Zero;
        if (drag > 0) velocity /= 1f + drag * dt;
        if (angularDrag > 0) angularVelocity /= 1f + angularDrag * dt;

        var pos = t.Position + velocity * dt;
        float spin = angularVelocity.Length();
        if (spin > 1e-6f)
            t.Rotation = Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt) * t.Rotation;
        t.Position = pos;

        IsGrounded = false;
        if (LowestSolidPoint(t, out float bottom) && bottom < groundHeight)
        {
            t.Position = pos + new Vector3(0f, groundHeight - bottom, 0f);
            IsGrounded = true;
            if (velocity.Y < 0f) velocity.Y = -velocity.Y > BounceSpeed ? -velocity.Y * bounciness : 0f;
            var slide = new Vector3(velocity.X, 0f, velocity.Z);
            slide = Mathf.MoveTowards(slide, Vector3.Zero, friction * gravity.Length() * dt);
            velocity = new Vector3(slide.X, velocity.Y, slide.Z);
            angularVelocity *= MathF.Max(0f, 1f - groundSpinDamping * dt);
        }

        bool still = IsGrounded && velocity.LengthSquared() < SleepSpeed * SleepSpeed
                     && angularVelocity.LengthSquared() < SleepSpeed * SleepSpeed;
        stillSteps = still ? stillSteps + 1 : 0;
        if (stillSteps >= StepsBeforeSleep) Sleep();
        restVersion = t.Version;
    }

    /// <summary>The lowest point of this object's solid colliders; false when it has none.</summary>
    private bool LowestSolidPoint(Transform t, out float bottom)
    {
        bottom = float.MaxValue;
        ownColliders.Clear();
        GameObject.GetComponents(ownColliders);
        bool any = false;
        for (int i = 0; i < ownColliders.Count; i++)
        {
            var c = ownColliders[i];
            if (c.isTrigger || !c.IsLive) continue;
            c.BuildShape(t, out var s);
            bottom = MathF.Min(bottom, s.Min.Y);
            any = true;
        }
        if (ownColliders.Count == 0)
        {
            // A body without colliders rests on its origin.
            bottom = t.Position.Y;
            any = true;
        }
        ownColliders.Clear();
        return any;
    }
}
