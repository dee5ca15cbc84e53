using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Where a goal wants the hero: walk to <paramref name="Target"/> (followed while it moves) and stand
/// once within <paramref name="StopDistance"/> of it, or once inside <paramref name="StandIn"/> when
/// given. <paramref name="FaceTarget"/> keeps the hero turned toward the target while he stands.
/// </summary>
public readonly record struct AutoplayPlan(Transform Target, float StopDistance, bool FaceTarget, Bounds? StandIn = null)
{
    /// <summary>
    /// Walk into <paramref name="area"/> (a zone or a site on the ground) and stand once at least
    /// <paramref name="margin"/> inside its edge, not turned toward anything.
    /// </summary>
    public static AutoplayPlan StandInside(Transform target, Bounds area, float margin)
    {
        var ext = area.Extents;
        float x = MathF.Max(0f, ext.X - margin), z = MathF.Max(0f, ext.Z - margin);
        var c = area.Center;
        var inside = new Bounds(new(c.X - x, area.Min.Y, c.Z - z), new(c.X + x, area.Max.Y, c.Z + z));
        return new AutoplayPlan(target, margin, FaceTarget: false, StandIn: inside);
    }
}

/// <summary>
/// What the scripted player knows at one decision: the scene as read now, and what it was doing.
/// Filled once per decision and shared by every goal.
/// </summary>
public sealed class AutoplaySight
{
    public IAutoplayWorld World { get; internal set; } = null!;
    public Vector3 HeroPosition { get; internal set; }
    public int CarriedRocks { get; internal set; }
    /// <summary>The hero follows the stick now; false while a panel has switched it off.</summary>
    public bool HeroFollowsStick { get; internal set; }
    /// <summary>Mineable rocks, nearest first.</summary>
    public List<Transform> Rocks { get; } = new();
    /// <summary>Unfinished shown sites, nearest first.</summary>
    public List<SiteSight> Sites { get; } = new();
    /// <summary>The hero's health as a share of his maximum.</summary>
    public float HeroHealth { get; internal set; } = 1f;
    /// <summary>The war as read now.</summary>
    public WarSight War { get; } = new();
    /// <summary>The goal followed since the last decision, if any.</summary>
    public AutoplayGoal? Current { get; internal set; }

    /// <summary>Horizontal distance from the hero.</summary>
    public float DistanceTo(Vector3 point) => AutoplaySteering.Flat(point - HeroPosition).Length();
}

/// <summary>
/// One thing the scripted player may want to do. The controller asks its goals in list order at every
/// decision; the first that returns a plan is followed until the next decision. A new behaviour (close a
/// popup, buy a soldier, fight) is a new goal inserted at its priority.
/// </summary>
public abstract class AutoplayGoal
{
    /// <summary>Shown in the log and the progress report.</summary>
    public abstract string Name { get; }

    /// <summary>A plan when this goal wants the hero now; false to let the next goal decide.</summary>
    public abstract bool TryPlan(AutoplaySight sight, out AutoplayPlan plan);

    public override string ToString() => Name;
}
