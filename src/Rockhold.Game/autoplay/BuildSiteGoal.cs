using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Carry the rocks into the nearest unfinished site once the hero has enough for it (or once nothing
/// is left to mine), and stay inside while the site takes them.
/// </summary>
public sealed class BuildSiteGoal : AutoplayGoal
{
    /// <summary>How far inside the site's trigger edge the hero walks before he stands (world units).</summary>
    public float insideMargin = 0.6f;

    public override string Name => "build";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        if (sight.Sites.Count == 0 || sight.CarriedRocks <= 0) return false;
        var site = sight.Sites[0];
        // Once handing over, keep at it until the stack is empty: a half-filled site is still progress.
        bool handingOver = sight.Current == this;
        if (!handingOver && sight.CarriedRocks < site.Missing && sight.Rocks.Count > 0) return false;
        plan = AutoplayPlan.StandInside(site.Site, site.Area, insideMargin);
        return true;
    }
}
