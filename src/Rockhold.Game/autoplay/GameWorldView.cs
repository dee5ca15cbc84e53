using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// The scripted player's eyes on the real game scene: the hero through the level data's hero life,
/// the rocks through <see cref="RockController.RockList"/>, the sites through the tutorial's site list
/// (or every site of the scene). It only reads.
/// </summary>
public sealed class GameWorldView : IAutoplayWorld
{
    /// <summary>Reach used while the hero has no front trigger to measure.</summary>
    public float fallbackReach = 1.2f;
    /// <summary>Half size of the stand-in area of a site without a trigger.</summary>
    public float fallbackSiteHalfSize = 1f;
    /// <summary>Seconds between two look-ups of the scene's sites when there is no tutorial list.</summary>
    public float siteRefreshSeconds = 5f;

    private Transform? hero;
    private PlayerController? controller;
    private readonly List<BaseController> sites = new();
    private float nextSiteRefresh = float.NegativeInfinity;

    public Transform? Hero => FindHero()?.Transform;

    public bool HeroFollowsStick
    {
        get
        {
            var c = FindHero();
            if (c == null || c.disabled) return false;
            // A switched-off stick (a popup is up) reports nothing, whatever is written to it.
            return c.joystick == null || c.joystick.IsActiveAndEnabled;
        }
    }

    public int CarriedRocks => PPController.GetRockCount();

    public float HeroHealth
    {
        get
        {
            var life = DataManager.Instance?.playerLife.Alive();
            return life == null || life.MaxHealth <= 0 ? 1f : (float)life.Health / life.MaxHealth;
        }
    }

    public void ReadWar(WarSight into)
    {
        into.Clear();
        var portal = FindPortal();
        if (portal != null && portal.IsOpen) into.Portal = portal.Transform;

        var director = AIManager.Instance.Alive();
        if (director == null) return;
        into.BattleOn = director.startAttacking;
        foreach (var unit in director.allNPC)
            if (unit.Exists() && !unit.IsDead) into.Army.Add(unit.Transform);
        foreach (var spawn in director.enemySpawnDataList)
            foreach (var unit in spawn.list)
                if (unit.Exists() && !unit.IsDead && unit.state != NPCState.Awake) into.Foes.Add(unit.Transform);
        var hero = director.enemyHero.Alive();
        if (hero != null && !hero.IsDead) into.Foes.Add(hero.Transform);

        var objective = director.EnemyObjective();
        if (objective != null)
        {
            into.Objective = objective.Transform;
            var box = objective.GetComponent<BoxCollider>();
            into.ObjectiveRadius = box == null ? 1f : MathF.Min(box.size.X, box.size.Z) * 0.5f;
        }
    }

    public float FrontReach
    {
        get
        {
            var c = FindHero();
            var front = c?.playerWeapon?.frontCollider;
            if (c == null || front == null || !front.IsActiveAndEnabled) return fallbackReach;
            return AutoplaySteering.Flat(front.Bounds.Center - c.Transform.Position).Length();
        }
    }

    public void FindRocks(List<Transform> into)
    {
        into.Clear();
        foreach (var t in RockController.RockList)
        {
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            // A broken rock stays listed for a moment; it is no longer worth walking to.
            var rock = t.GetComponent<RockController>();
            if (rock == null || rock.spawnDone) continue;
            into.Add(t);
        }
    }

    public void FindOpenSites(List<SiteSight> into)
    {
        into.Clear();
        foreach (var site in PlayerSites())
        {
            if (site.IsDestroyed || !site.GameObject.ActiveInHierarchy || site.isEnemy || site.baseComplete) continue;
            int missing = site.brickToUpgrade - site.brickUsed;
            if (missing <= 0) continue;
            into.Add(new SiteSight(site.Transform, site.baseType, missing, AreaOf(site)));
        }
    }

    public void FindGuideArrows(List<Transform> into)
    {
        into.Clear();
        var tutorial = TutorialManager.Instance.Alive();
        if (tutorial == null) return;
        foreach (var arrow in tutorial.Arrows())
            if (arrow.IsShown && arrow.target.Alive() is { } target) into.Add(target);
        // A bare meadow: the rock marker sends the player to the mine's store.
        if (tutorial.PointsAtMine && tutorial.tutorialMarker is { IsShown: true } rocks && rocks.target.Alive() is { } store) into.Add(store);
    }

    public Vector2 StickFor(Vector3 worldDirection)
    {
        // The hero walks along (stick x, 0, stick y) in the world.
        var v = new Vector2(worldDirection.X, worldDirection.Z);
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }

    private Teleporter? portal;

    private Teleporter? FindPortal()
    {
        if (portal.Alive() == null) portal = EngineObject.FindObjectOfType<Teleporter>();
        return portal.Alive();
    }

    private PlayerController? FindHero()
    {
        var life = DataManager.Instance?.playerLife.Alive();
        var t = life?.Transform;
        if (t != hero || controller.Alive() == null)
        {
            hero = t;
            controller = t?.GetComponent<PlayerController>();
        }
        return controller.Alive();
    }

    private IReadOnlyList<BaseController> PlayerSites()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.Alive() != null && tutorial!.baseList.Length > 0) return tutorial.baseList;
        float now = Time.GameTime;
        if (now >= nextSiteRefresh || sites.Exists(s => s.IsDestroyed))
        {
            nextSiteRefresh = now + siteRefreshSeconds;
            sites.Clear();
            sites.AddRange(EngineObject.FindObjectsOfType<BaseController>(includeInactive: true));
        }
        return sites;
    }

    private Bounds AreaOf(BaseController site)
    {
        foreach (var c in site.GetComponents<Collider>())
            if (c.isTrigger && c.IsActiveAndEnabled) return c.Bounds;
        var p = site.Transform.Position;
        var half = new Vector3(fallbackSiteHalfSize);
        return new Bounds(p - half, p + half);
    }
}
