using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Walks its object over the navigation surface to a destination, once per frame after Update (game
/// time). The route is planned when the destination is set (a straight line without a built surface)
/// and planned again when carving changes the ground it crosses. The agent speeds up and brakes with
/// <see cref="acceleration"/>, stops <see cref="stoppingDistance"/> short of the end, turns toward its
/// motion about the vertical axis, and keeps apart from other agents: overlapping agents push each
/// other aside, walking ones more than arrived ones; an agent without a route, or stopped, is pushed by
/// nobody (a player-steered character's agent, a fighting unit). An agent that bumps into an arrived one heading for the
/// same spot arrives too, so a crowd sent to one point settles around it. A destination that cannot be
/// reached is replaced by the nearest reachable point. Heights are kept: the agent moves over X and Z.
/// A disabled agent neither moves nor accepts destinations; enabling it again starts without a route.
/// </summary>
public sealed class NavAgent : Component, ICompactingListItem
{
    private const float ArriveEpsilon = 1e-3f;
    private const float CornerEpsilon = 1e-3f;

    /// <summary>Top walking speed, units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Speeding up and braking, units per second squared.</summary>
    public float acceleration = 8f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Room the agent takes among other agents.</summary>
    public float radius = 0.5f;
    /// <summary>Height of the agent (for tools; routes are planned on the ground).</summary>
    public float height = 2f;
    /// <summary>The agent stops this far (along its route) from the end.</summary>
    public float stoppingDistance;
    /// <summary>Brake so as to stop at the end rather than overshoot it.</summary>
    public bool autoBraking = true;
    /// <summary>Turn the object toward its motion.</summary>
    public bool updateRotation = true;
    /// <summary>Take part in keeping apart from other agents.</summary>
    public bool avoidOthers = true;

    private readonly List<Vector3> corners = new();
    private readonly List<float> lengthAfter = new();
    private int cornerIndex;
    private bool hasPath;
    private Vector3 requested;
    private Vector3 pathEnd;
    private float remaining;
    private Vector3 velocity;
    private float currentSpeed;
    private bool isStopped;
    private bool needsReplan;
    private int lastCell = int.MinValue;

    internal int RegistryIndex = -1;
    int ICompactingListItem.ListSlot { get => RegistryIndex; set => RegistryIndex = value; }
    internal bool Arrived;
    internal bool NeighbourArrived;
    internal float Mobility;
    /// <summary>Distance still to walk before the stopping distance, as of this frame's step.</summary>
    internal float ToGo;
    internal Vector3 StepTarget;
    internal Vector3 Push;
    internal int CellX, CellZ;
    private NavGrid? plannedGrid;
    private int plannedVersion;

    /// <summary>
    /// Where the route ends: the destination set, or the nearest reachable point to it. Setting it is
    /// <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => hasPath ? pathEnd : requested;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the route to its end (0 without a route).</summary>
    public float RemainingDistance => hasPath ? remaining : 0f;

    /// <summary>Walking velocity of the last frame (the sideways pushes of the crowd are not included).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The agent has a route (kept after arrival until it is reset, warped or disabled).</summary>
    public bool HasPath => hasPath;

    /// <summary>Halts the agent on its route at once; clearing it walks on.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value) { velocity = Vector3.Zero; currentSpeed = 0f; }
        }
    }

    /// <summary>Copies the corners still ahead (the last one is the end) into <paramref name="result"/>.</summary>
    public void GetCorners(List<Vector3> result)
    {
        result.Clear();
        if (!hasPath) return;
        for (int i = cornerIndex; i < corners.Count; i++) result.Add(corners[i]);
    }

    /// <summary>Plans a route to <paramref name="target"/>; ignored (false) while the agent is disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || RegistryIndex < 0) return false;
        var grid = NavigationSystem.Instance.Grid;
        if (hasPath && !needsReplan && plannedGrid == grid && (grid == null || plannedVersion == grid.Version)
            && Flat(target - requested).LengthSquared() < 1e-8f)
            return true;
        requested = target;
        Plan();
        return hasPath;
    }

    /// <summary>Forgets the route; the agent stands.</summary>
    public void ResetPath()
    {
        hasPath = false;
        corners.Clear();
        lengthAfter.Clear();
        cornerIndex = 0;
        remaining = 0f;
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        Arrived = false;
        needsReplan = false;
    }

    /// <summary>Puts the agent at <paramref name="position"/> without walking, dropping its route.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        return true;
    }

    protected internal override void OnEnable()
    {
        ResetPath();
        NavigationSystem.Instance.Add(this);
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Instance.Remove(this);
        ResetPath();
    }

    // ---- route ------------------------------------------------------------------------------

    private void Plan()
    {
        var sys = NavigationSystem.Instance;
        var pos = Transform.Position;
        hasPath = sys.ComputePath(pos, requested, corners, out pathEnd) && corners.Count > 0;
        plannedGrid = sys.Grid;
        plannedVersion = sys.Grid?.Version ?? 0;
        needsReplan = false;
        Arrived = false;
        cornerIndex = 0;
        lengthAfter.Clear();
        if (!hasPath)
        {
            corners.Clear();
            remaining = 0f;
            return;
        }
        for (int i = 0; i < corners.Count; i++) lengthAfter.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            lengthAfter[i] = lengthAfter[i + 1] + Flat(corners[i + 1] - corners[i]).Length();
        remaining = RemainingFrom(pos);
        if (sys.Grid != null)
        {
            sys.Grid.CellOf(pos, out int x, out int z);
            lastCell = z * sys.Grid.Width + x;
        }
    }

    private float RemainingFrom(Vector3 pos) => Flat(corners[cornerIndex] - pos).Length() + lengthAfter[cornerIndex];

    /// <summary>Plans again when the ground under the route changed or the way ahead is no longer in sight.</summary>
    internal void CheckRoute(NavGrid? grid, ref int budget)
    {
        if (!hasPath) return;
        if (plannedGrid != grid) needsReplan = true;
        else if (grid != null)
        {
            if (grid.Version != plannedVersion)
            {
                if (RouteTouchesChange(grid)) needsReplan = true;
                else plannedVersion = grid.Version;
            }
            var pos = Transform.Position;
            grid.CellOf(pos, out int x, out int z);
            int cell = z * grid.Width + x;
            if (cell != lastCell)
            {
                lastCell = cell;
                // Pushed aside by the crowd, the agent may have lost sight of its next corner.
                if (!Arrived && !grid.LineOfSight(pos, corners[cornerIndex])) needsReplan = true;
            }
        }
        if (!needsReplan || budget <= 0) return;
        budget--;
        bool wasArrived = Arrived;
        Plan();
        // A new plan to the same end does not send an arrived agent walking again.
        if (wasArrived && remaining <= stoppingDistance + ArriveEpsilon) Arrived = true;
    }

    private bool RouteTouchesChange(NavGrid grid)
    {
        var pos = Transform.Position;
        float minX = pos.X, maxX = pos.X, minZ = pos.Z, maxZ = pos.Z;
        for (int i = cornerIndex; i < corners.Count; i++)
        {
            var c = corners[i];
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z);
        }
        grid.CellOf(new Vector3(minX, 0, minZ), out int x0, out int z0);
        grid.CellOf(new Vector3(maxX, 0, maxZ), out int x1, out int z1);
        return grid.ChangedSince(plannedVersion, x0 - 1, z0 - 1, x1 + 1, z1 + 1);
    }

    // ---- motion (driven by the navigation system) ---------------------------------------------

    /// <summary>Works out where the route takes the agent this frame, before the crowd's pushes.</summary>
    internal void Step(float dt)
    {
        var pos = Transform.Position;
        StepTarget = pos;
        Push = Vector3.Zero;
        bool touchedArrived = NeighbourArrived;
        NeighbourArrived = false;

        ToGo = float.MaxValue;
        if (!hasPath || isStopped)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            Mobility = 0f;
            return;
        }

        while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - pos).LengthSquared() < CornerEpsilon * CornerEpsilon)
            cornerIndex++;
        remaining = RemainingFrom(pos);
        float toGo = remaining - stoppingDistance;
        ToGo = toGo;
        if (Arrived) Arrived = toGo <= radius || touchedArrived;
        else Arrived = toGo <= ArriveEpsilon || touchedArrived;
        if (Arrived)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            Mobility = 0.25f;
            return;
        }

        Mobility = 1f;
        float desired = speed;
        if (autoBraking && cornerIndex == corners.Count - 1)
            desired = MathF.Min(desired, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * toGo));
        currentSpeed = Mathf.MoveTowards(currentSpeed, desired, acceleration * dt);
        float step = MathF.Min(currentSpeed * dt, toGo);

        var p = pos;
        while (step > 0f)
        {
            var target = new Vector3(corners[cornerIndex].X, pos.Y, corners[cornerIndex].Z);
            float d = Flat(target - p).Length();
            if (d <= step)
            {
                p = target;
                step -= d;
                if (cornerIndex == corners.Count - 1) break;
                cornerIndex++;
            }
            else
            {
                p += (target - p) / d * step;
                step = 0f;
            }
        }
        StepTarget = p;
        velocity = Flat(p - pos) / dt;
    }

    /// <summary>Applies the route step and the crowd's push, never into a closed cell, and turns the agent.</summary>
    internal void Finish(NavGrid? grid, float dt)
    {
        var t = Transform;
        var pos = t.Position;
        // Read before the move: afterwards the world pose would be worked out again for the same turn.
        bool turns = updateRotation && velocity.LengthSquared() > 1e-6f;
        var rotation = turns ? t.Rotation : Quaternion.Identity;
        var target = StepTarget + Push;
        target.Y = pos.Y;
        if (grid != null && target != pos && !grid.IsOpenAt(target) && grid.IsOpenAt(pos))
        {
            var alongX = new Vector3(target.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, target.Z);
            target = grid.IsOpenAt(alongX) ? alongX : grid.IsOpenAt(alongZ) ? alongZ : pos;
        }
        if (target != pos) t.Position = target;
        if (hasPath) remaining = RemainingFrom(target);

        if (turns)
        {
            var fwd = Vector3.Transform(Mathf.Forward, rotation);
            float yaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
            float want = MathF.Atan2(velocity.X, velocity.Z) * Mathf.Rad2Deg;
            float delta = want - yaw;
            delta -= MathF.Floor((delta + 180f) / 360f) * 360f;
            float turn = Math.Clamp(delta, -angularSpeed * dt, angularSpeed * dt);
            if (MathF.Abs(turn) > 1e-4f)
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathf.Deg2Rad) * rotation;
        }
    }

    /// <summary>Where the route ends, for telling whether two agents head for the same spot.</summary>
    internal Vector3 RouteEnd => pathEnd;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
