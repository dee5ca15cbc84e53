using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Turns a plan into a stick direction each frame: along the navigation route to the target, standing
/// still on arrival (with some slack so that the hero does not shuffle at the edge), turning to face the
/// target while standing, and side-stepping when nothing has moved on for a while.
/// </summary>
public sealed class AutoplaySteering
{
    /// <summary>Seconds without progress before the hero side-steps.</summary>
    public float stuckSeconds = 2f;
    /// <summary>How long one side-step lasts.</summary>
    public float sidestepSeconds = 0.6f;
    /// <summary>Getting this much nearer to the target counts as progress.</summary>
    public float progressDistance = 0.3f;
    /// <summary>Once standing, the hero walks again only when the target is this much beyond the stop distance.</summary>
    public float restartSlack = 0.5f;
    /// <summary>A standing hero turns toward the target when it is further off his forward than this (degrees).</summary>
    public float faceAngle = 25f;
    /// <summary>Seconds between two route look-ups.</summary>
    public float replanSeconds = 0.5f;
    /// <summary>A route corner this near counts as reached.</summary>
    public float cornerReach = 0.4f;

    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private float nextReplan = float.NegativeInfinity;
    private Transform? routeTarget;
    private bool standing;
    private float bestDistance = float.PositiveInfinity;
    private float lastProgress;
    private float sidestepUntil = float.NegativeInfinity;
    private Vector3 sidestepDirection;
    private int sidestepSide = 1;

    /// <summary>The hero is standing where the plan wants him.</summary>
    public bool Standing => standing;

    /// <summary>Side-steps taken so far (how often the hero got stuck).</summary>
    public int Sidesteps { get; private set; }

    /// <summary>Something moved on (rocks carried changed, a new target): the stuck clock starts again.</summary>
    public void NoteProgress(float now)
    {
        lastProgress = now;
        bestDistance = float.PositiveInfinity;
    }

    /// <summary>Forgets the route and the stuck clock (no plan, or the hero cannot walk).</summary>
    public void Rest(float now)
    {
        corners.Clear();
        routeTarget = null;
        standing = false;
        sidestepUntil = float.NegativeInfinity;
        NoteProgress(now);
    }

    /// <summary>The horizontal part of a vector.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The stick direction for this frame, as a horizontal world direction (zero to stand).</summary>
    public Vector3 Steer(Transform hero, in AutoplayPlan plan, float now)
    {
        var heroPos = hero.Position;
        var targetPos = plan.Target.Position;
        var toTarget = Flat(targetPos - heroPos);
        float distance = toTarget.Length();

        if (plan.Target != routeTarget)
        {
            routeTarget = plan.Target;
            corners.Clear();
            standing = false;
            nextReplan = float.NegativeInfinity;
            NoteProgress(now);
        }

        if (now < sidestepUntil) return sidestepDirection;

        bool inside = plan.StandIn is Bounds area && ContainsFlat(area, heroPos);
        float stopAt = standing ? plan.StopDistance + restartSlack : plan.StopDistance;
        standing = inside || distance <= stopAt;

        if (now - lastProgress > stuckSeconds) return StartSidestep(toTarget, now);

        if (standing)
        {
            corners.Clear();
            if (plan.FaceTarget && distance > 1e-3f && AngleBetween(Flat(hero.Forward), toTarget) > faceAngle)
                return toTarget / distance;
            return Vector3.Zero;
        }

        if (distance < bestDistance - progressDistance)
        {
            bestDistance = distance;
            lastProgress = now;
        }
        var waypoint = NextWaypoint(heroPos, targetPos, now);
        var along = Flat(waypoint - heroPos);
        float len = along.Length();
        return len > 1e-4f ? along / len : (distance > 1e-4f ? toTarget / distance : Vector3.Zero);
    }

    private Vector3 StartSidestep(Vector3 toTarget, float now)
    {
        var forward = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : Mathf.Forward;
        // Alternate sides, so that a hero pinned in a corner tries both ways out.
        sidestepDirection = new Vector3(-forward.Z, 0f, forward.X) * sidestepSide;
        sidestepSide = -sidestepSide;
        sidestepUntil = now + sidestepSeconds;
        Sidesteps = Saturating.Add(Sidesteps, 1);
        corners.Clear();
        standing = false;
        nextReplan = float.NegativeInfinity;
        NoteProgress(now + sidestepSeconds);
        return sidestepDirection;
    }

    private Vector3 NextWaypoint(Vector3 heroPos, Vector3 targetPos, float now)
    {
        if (!Navigation.HasSurface) return targetPos;
        if (now >= nextReplan)
        {
            nextReplan = now + replanSeconds;
            corners.Clear();
            nextCorner = 0;
            if (!Navigation.CalculatePath(heroPos, targetPos, corners)) corners.Clear();
        }
        while (nextCorner < corners.Count && Flat(corners[nextCorner] - heroPos).Length() <= cornerReach) nextCorner++;
        // Past the last corner (the reachable end) the hero heads straight on: sites and rocks stand on
        // ground the route cannot enter, and walking into them is the point.
        return nextCorner < corners.Count ? corners[nextCorner] : targetPos;
    }

    private static bool ContainsFlat(Bounds b, Vector3 p)
        => p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z;

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
