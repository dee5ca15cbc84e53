using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The tutorial's on-screen markers: the arrows in their slots (to a site, to a place to use, to the
/// way home), the rock marker that shows the nearest rock while the hero carries none (or the mine's
/// store when the meadow is bare), the enemy base when a battle starts, the chest after a victory,
/// and home.
/// </summary>
public sealed class GuideMarkers
{
    private readonly TutorialManager tutorial;
    private readonly SiteUnlocking sites;
    private readonly List<ReturnHomeMarker> arrowScratch = new();
    // Between a victory and the return home.
    private bool awaitingHome;
    // The rock marker's own picture (the axe), put back when rocks return.
    private string? rockMarkerIcon;

    public GuideMarkers(TutorialManager tutorial, SiteUnlocking sites)
    {
        this.tutorial = tutorial;
        this.sites = sites;
    }

    /// <summary>The rock marker points at the mine's store: no rock is left to break and the mine holds stones.</summary>
    public bool PointsAtMine { get; private set; }

    // ---- the arrows -----------------------------------------------------------------------------

    /// <summary>Shows an arrow in slot <paramref name="index"/> to <paramref name="location"/> (its site when none), unless the slot is taken.</summary>
    public void ShowArrowAt(int index, string icon, Transform? location, float zDist)
    {
        var arrows = tutorial.arrowMarker;
        var returnHomeMarker = tutorial.returnHomeMarker;
        if (arrows.ContainsKey(index) || returnHomeMarker == null) return;
        var at = location ?? sites.SiteTransform(index);
        if (at == null) return;
        var template = returnHomeMarker.GameObject;
        var clone = EngineObject.Instantiate(template, template.Transform.Parent);
        clone.Name = "Arrow" + index;
        clone.SetActive(true);
        var marker = clone.GetComponent<ReturnHomeMarker>()!;
        marker.target = at;
        marker.zDistance = zDist;
        marker.SetMarkerTo(true);
        marker.SetHomeIcon(icon);
        arrows[index] = clone;
    }

    /// <summary>Removes the arrow in slot <paramref name="index"/>, if there is one.</summary>
    public void RemoveMarker(int index)
    {
        if (!tutorial.arrowMarker.Remove(index, out var marker)) return;
        marker.SetActive(false);
        EngineObject.Destroy(marker);
    }

    private void SetAllMarker(bool enable)
    {
        foreach (var (slot, go) in tutorial.arrowMarker)
        {
            if (go.IsDestroyed || go.GetComponent<ReturnHomeMarker>() is not { } arrow) continue;
            // The arrow to the open portal stays until the hero is home, rocks or none.
            bool on = enable || slot == TutorialManager.TeleportSlot;
            if (arrow.isActive != on) arrow.SetMarkerTo(on);
        }
    }

    /// <summary>The live arrows' markers.</summary>
    public List<ReturnHomeMarker> Arrows()
    {
        arrowScratch.Clear();
        foreach (var go in tutorial.arrowMarker.Values)
            if (!go.IsDestroyed && go.GetComponent<ReturnHomeMarker>() is { } m) arrowScratch.Add(m);
        return arrowScratch;
    }

    // ---- the rock marker ------------------------------------------------------------------------

    /// <summary>
    /// While the hero carries nothing, the only thing pointed at is the nearest rock (the blacksmith
    /// errand aside: coins, not rocks, are wanted there). While a battle is on, the enemy base is the
    /// one thing pointed at: the rock marker waits.
    /// </summary>
    public void GuideToRock()
    {
        var marker = tutorial.tutorialMarker;
        bool carrying = PPController.GetRockCount() > 0 || tutorial.tutorialState == TutorialStep.UpgradeAtBlacksmith;
        bool battle = tutorial.enemyBaseMarker != null && tutorial.enemyBaseMarker.isActive;
        // On the way home from a won battle the portal is the place to go, not a rock.
        bool homeward = tutorial.arrowMarker.ContainsKey(TutorialManager.TeleportSlot);
        if (carrying || battle || homeward)
        {
            if (marker != null && marker.isActive) marker.SetMarkerTo(false);
            SetAllMarker(carrying);
            return;
        }
        SetAllMarker(false);
        if (marker == null) return;
        if (!marker.isActive) marker.SetMarkerTo(true);
        var nearest = NearestRock();
        var mineStore = tutorial.collectMinerRock;
        // The meadow runs dry now and then (a rock is back a minute after it breaks): while it is bare
        // and the mine holds stones, the marker shows the mine's store rather than where a rock was.
        bool toMine = nearest == null && mineStore != null && sites.MineHoldsRocks();
        if (toMine != PointsAtMine)
        {
            rockMarkerIcon ??= marker.home?.sprite;
            marker.SetHomeIcon(toMine ? tutorial.rockIcon : rockMarkerIcon ?? "");
            PointsAtMine = toMine;
        }
        if (toMine) marker.target = mineStore;
        else if (nearest != null) marker.target = nearest;
        marker.zDistance = TutorialManager.NearZDistance;
    }

    private static Transform? NearestRock()
    {
        var hero = DataManager.Instance?.playerLife?.Transform;
        if (hero == null) return null;
        var from = hero.Position;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var rock in RockController.RockList)
        {
            if (rock == null || rock.IsDestroyed) continue;
            float d = (rock.Position - from).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = rock;
            }
        }
        return best;
    }

    // ---- the battle markers ---------------------------------------------------------------------

    /// <summary>The battle has started (a message of type 0): the enemy base is pointed at.</summary>
    public void ShowEnemyBaseMarker(string msg, int eventType)
    {
        var enemyBase = tutorial.enemyBaseCollider;
        if (eventType != 0 || enemyBase == null) return;
        enemyBase.SetActive(true);
        var marker = tutorial.enemyBaseMarker;
        if (marker == null) return;
        marker.target = enemyBase.Transform;
        marker.SetMarkerTo(true);
    }

    /// <summary>A countdown starts: the enemy base is no longer pointed at.</summary>
    public void WaveTimerStarted()
    {
        tutorial.enemyBaseCollider?.SetActive(false);
        tutorial.enemyBaseMarker?.SetMarkerTo(false);
    }

    /// <summary>Victory: the chest is pointed at, and a while later the way home.</summary>
    public void EnemyTowerFall()
    {
        var chestMarker = tutorial.chestMarker;
        if (chestMarker != null)
        {
            chestMarker.target = tutorial.chestTarget;
            chestMarker.SetMarkerTo(true);
        }
        tutorial.enemyBaseMarker?.SetMarkerTo(false);
        awaitingHome = true;
        // A hero already at home may be there before the marker: then it stays off.
        Helper.Wait(tutorial, TutorialManager.HomeMarkerDelay, () =>
        {
            if (awaitingHome) tutorial.returnHomeMarker?.SetMarkerTo(true);
        });
    }

    /// <summary>The hero walked into the home trigger: it closes and the home marker goes.</summary>
    public void HomeTriggerEntered()
    {
        tutorial.returnHomeCollider?.SetActive(false);
        tutorial.returnHomeMarker?.SetMarkerTo(false);
    }

    /// <summary>
    /// Opens the home trigger and points at <paramref name="dest"/>, the way home. The open portal is
    /// the one next step: the chest's and home's markers go, and home's does not come back before he is home.
    /// </summary>
    public void ShowArrowForTeleport(Transform dest)
    {
        awaitingHome = false;
        tutorial.chestMarker?.SetMarkerTo(false);
        tutorial.returnHomeMarker?.SetMarkerTo(false);
        tutorial.returnHomeCollider?.SetActive(true);
        ShowArrowAt(TutorialManager.TeleportSlot, tutorial.interstIcon, dest, TutorialManager.FarZDistance);
    }

    /// <summary>Home from a won battle: the battle's markers go, the way home is closed and its arrow goes.</summary>
    public void HomeReached()
    {
        awaitingHome = false;
        tutorial.enemyBaseMarker?.SetMarkerTo(false);
        tutorial.chestMarker?.SetMarkerTo(false);
        tutorial.returnHomeMarker?.SetMarkerTo(false);
        // However he came home, the way home is closed and its arrow goes.
        tutorial.returnHomeCollider?.SetActive(false);
        RemoveMarker(TutorialManager.TeleportSlot);
    }
}
