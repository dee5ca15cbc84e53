using System.Runtime.CompilerServices;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Walk up to the nearest mineable rock and stand with it in front: the hero's front trigger sees it and
/// he chops by himself. Wanted while the hero carries fewer rocks than the nearest site still needs,
/// and always while no site is open: rocks are what the market and the town hall take later, and a
/// player with nothing to build keeps chopping. Goals placed before this one spend them.
/// </summary>
public sealed class GatherRocksGoal : AutoplayGoal
{
    /// <summary>A rock this much nearer than the chosen one (as a fraction of its distance) takes over.</summary>
    public float switchRatio = 0.5f;
    /// <summary>Chance that a rock, when first seen, is passed by for good (while another one is there).</summary>
    public float leaveChance;

    private Transform? chosen;
    // The rocks passed by, drawn once each; a rock that is gone leaves the table with it.
    private readonly ConditionalWeakTable<Transform, object> passedBy = new();
    private readonly ConditionalWeakTable<Transform, object> looked = new();

    public override string Name => "mine";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        int wanted = sight.Sites.Count > 0 ? sight.Sites[0].Missing : int.MaxValue;
        if (sight.Rocks.Count == 0 || sight.CarriedRocks >= wanted) { chosen = null; return false; }
        var nearest = Nearest(sight.Rocks);
        // Stay with the rock already walked to unless another is much nearer: two rocks at similar
        // distances would otherwise have the hero turn back and forth between them.
        if (chosen == null || !sight.Rocks.Contains(chosen)
            || sight.DistanceTo(nearest.Position) < switchRatio * sight.DistanceTo(chosen.Position))
            chosen = nearest;
        plan = new AutoplayPlan(chosen, sight.World.FrontReach, FaceTarget: true);
        return true;
    }

    // The nearest rock not passed by; the nearest of all when every one is.
    private Transform Nearest(List<Transform> rocks)
    {
        if (leaveChance <= 0f) return rocks[0];
        foreach (var rock in rocks)
        {
            if (looked.TryAdd(rock, looked) && Rng.Value < leaveChance) passedBy.Add(rock, passedBy);
            if (!passedBy.TryGetValue(rock, out _)) return rock;
        }
        return rocks[0];
    }
}
