using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Now and then, by a seeded draw, walk up to the nearest tame dinosaur while a video could be shown:
/// its ride panel then opens and the popup answering takes the ride (or not, by its own draw). Never
/// while riding; a mount that wandered off or was taken is given up.
/// </summary>
public sealed class RideMountGoal : AutoplayGoal
{
    /// <summary>Seconds of a level before the first thought of a ride: the camp's first chores come first.</summary>
    public float firstThought = 180f;
    /// <summary>Seconds between two thoughts of a ride.</summary>
    public float thinkEvery = 90f;
    /// <summary>Chance that a thought sends the hero to a mount.</summary>
    public float chance = 0.5f;
    /// <summary>Seconds the hero walks after one mount before he gives it up.</summary>
    public float giveUpAfter = 40f;
    /// <summary>How near he walks: inside its ride zone.</summary>
    public float reach = 1.2f;

    private float nextThought = -1f;
    private float since;
    private MountAI? chosen;
    private PlayerController? hero;

    public override string Name => "ride";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        if (hero == null || hero.IsDestroyed) hero = EngineObject.FindObjectOfType<PlayerController>();
        if (hero == null || hero.onMount || sight.War.BattleOn) { chosen = null; return false; }
        float now = Time.TimeSinceLevelLoad;
        if (nextThought < 0f || now + thinkEvery < nextThought) nextThought = now + firstThought;
        if (chosen != null && (chosen.IsDestroyed || !chosen.isActive || now - since > giveUpAfter)) chosen = null;
        if (chosen == null)
        {
            if (now < nextThought) return false;
            nextThought = now + thinkEvery;
            if (!AnswerPopupsGoal.AdvertReady() || Rng.Value >= chance) return false;
            chosen = Nearest(sight);
            since = now;
            if (chosen == null) return false;
        }
        plan = new AutoplayPlan(chosen.Transform, reach, FaceTarget: false);
        return true;
    }

    private static MountAI? Nearest(AutoplaySight sight)
    {
        MountAI? best = null;
        float bestDistance = float.MaxValue;
        foreach (var mount in EngineObject.FindObjectsOfType<MountAI>())
        {
            if (!mount.isActive || mount.IsMounted()) continue;
            float d = sight.DistanceTo(mount.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = mount; }
        }
        return best;
    }
}
