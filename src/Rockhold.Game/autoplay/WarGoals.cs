using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Step out of the open portal: it opens at the hero's feet after a victory on the enemy side, and
/// leaving it carries him home. He stands in it a moment first, as a player watches the chest open.
/// Away from it, he walks in first.
/// </summary>
public sealed class PortalGoal : AutoplayGoal
{
    /// <summary>Closer than this to the portal's centre, the hero counts as standing in it.</summary>
    public float insideRadius = 1.2f;
    /// <summary>How far from the centre the hero walks to step out.</summary>
    public float stepOut = 3f;
    /// <summary>Seconds he stands in the open portal before stepping out.</summary>
    public float lingerSeconds = 2f;

    private readonly AutoplayMark exit = new("AutoplayPortalExit");
    private bool leaving;
    private float openSince = float.NaN;

    public override string Name => "portal";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        var portal = sight.War.Portal;
        if (portal == null) { leaving = false; openSince = float.NaN; return false; }
        float now = Time.GameTime;
        if (float.IsNaN(openSince)) openSince = now;
        bool inside = sight.DistanceTo(portal.Position) <= insideRadius;
        if (!leaving && inside && now - openSince >= lingerSeconds) leaving = true;
        // Out the back of the arch, toward home: the camera sees him go.
        plan = leaving
            ? new AutoplayPlan(exit.At(portal.Position - new Vector3(0f, 0f, stepOut)), 0.3f, FaceTarget: false)
            : new AutoplayPlan(portal, inside ? insideRadius : 0.3f, FaceTarget: false);
        return true;
    }
}

/// <summary>
/// Fall back home when the hero is low on health on the enemy side of the strait; he fights again
/// once he is well. At home the lower goals keep him mining and building.
/// </summary>
public sealed class RetreatGoal : AutoplayGoal
{
    /// <summary>Below this share of his health the hero turns back.</summary>
    public float lowHealth = 0.35f;
    /// <summary>From this share on he joins the fight again.</summary>
    public float wellAgain = 0.8f;
    /// <summary>Beyond this world Z the hero is away from home (the bridge starts here).</summary>
    public float homeEdgeZ = 17f;
    /// <summary>Where he falls back to: inside the camp.</summary>
    public Vector3 fallBackTo = new(0f, 0f, 3f);

    private readonly AutoplayMark home = new("AutoplayHome");

    /// <summary>The hero is hurt and keeps out of the fight.</summary>
    public bool Hurt { get; private set; }

    public override string Name => "retreat";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        float health = sight.HeroHealth;
        if (health < lowHealth) Hurt = true;
        else if (health >= wellAgain) Hurt = false;
        if (!Hurt || sight.HeroPosition.Z <= homeEdgeZ) return false;
        plan = new AutoplayPlan(home.At(fallBackTo), 1.5f, FaceTarget: false);
        return true;
    }
}

/// <summary>
/// While the armies fight, go with the player's army and fight beside it: the nearest foe close to
/// the hero or to the army, else the building the army is knocking down, else walk with the army.
/// A hurt hero (see <see cref="RetreatGoal"/>) leaves the fighting to the army.
/// </summary>
public sealed class FightGoal : AutoplayGoal
{
    /// <summary>Foes this near the hero or the army's middle are worth going for.</summary>
    public float engageRadius = 10f;
    /// <summary>The army's middle this near the objective means the army is at it: the hero strikes it too.</summary>
    public float siegeRadius = 12f;
    /// <summary>How close behind the army's middle the hero keeps while there is nothing to strike.</summary>
    public float followDistance = 2.5f;
    /// <summary>The retreat goal whose hurt hero does not fight; may be empty.</summary>
    public RetreatGoal? retreat;

    private readonly AutoplayMark army = new("AutoplayArmy");

    public override string Name => "fight";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        var war = sight.War;
        if (!war.BattleOn || retreat is { Hurt: true }) return false;
        var centre = war.ArmyCentre();
        if (centre == null) return false;

        var foe = NearestFoe(war, sight.HeroPosition, centre.Value);
        if (foe != null)
        {
            plan = new AutoplayPlan(foe, sight.World.FrontReach * 0.8f, FaceTarget: true);
            return true;
        }
        var objective = war.Objective;
        if (objective != null && AutoplaySteering.Flat(objective.Position - centre.Value).Length() <= siegeRadius)
        {
            plan = new AutoplayPlan(objective, war.ObjectiveRadius + sight.World.FrontReach * 0.6f, FaceTarget: true);
            return true;
        }
        plan = new AutoplayPlan(army.At(centre.Value), followDistance, FaceTarget: false);
        return true;
    }

    private Transform? NearestFoe(WarSight war, Vector3 hero, Vector3 centre)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var foe in war.Foes)
        {
            var p = foe.Position;
            float fromHero = AutoplaySteering.Flat(p - hero).Length();
            float fromArmy = AutoplaySteering.Flat(p - centre).Length();
            if (fromHero > engageRadius && fromArmy > engageRadius) continue;
            if (fromHero < bestDistance)
            {
                bestDistance = fromHero;
                best = foe;
            }
        }
        return best;
    }
}
