using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Follows the tutorial's arrows, read off the screen as a new player reads them: an arrow over an
/// unfinished site means "bring the rocks here" (once enough are carried), an arrow over a finished
/// building means "go in and use it" (its upgrade zone), an arrow anywhere else means "go there" (the
/// mine's rocks). It knows nothing of the tutorial's steps: what it does comes from where the arrows
/// point. A place visited without the arrow going away is left alone for a while, so that the hero
/// does not stand in a zone whose panel he has closed. Its <see cref="PanelGoal"/> presses the button
/// the tutorial's pointing hand sits on when a panel with a hand is up.
/// </summary>
public sealed class GuideGoal : AutoplayGoal
{
    /// <summary>How far inside a zone's edge the hero walks before standing.</summary>
    public float insideMargin = 0.4f;
    /// <summary>Close enough to a pointed-at place.</summary>
    public float arriveDistance = 0.6f;
    /// <summary>Seconds before a place visited in vain is walked to again.</summary>
    public float revisitSeconds = 8f;

    private readonly List<Transform> arrows = new();
    private readonly Dictionary<Transform, float> visited = new();
    private UIManager? manager;

    public GuideGoal() => PanelGoal = new PressHandGoal(this);

    public override string Name => "follow arrow";

    /// <summary>Presses what the pointing hand points at in a panel that is up; never walks.</summary>
    public AutoplayGoal PanelGoal { get; }

    /// <summary>Buttons pressed because a hand pointed at them.</summary>
    public int HandPresses { get; private set; }

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        if (Manager()?.TopPopup is { IsShown: true }) return false;
        sight.World.FindGuideArrows(arrows);
        foreach (var target in arrows)
        {
            if (target.IsDestroyed || RecentlyVisited(target)) continue;
            if (TryPlanFor(sight, target, out plan)) return true;
        }
        return false;
    }

    private bool TryPlanFor(AutoplaySight sight, Transform target, out AutoplayPlan plan)
    {
        plan = default;
        var site = target.GetComponent<BaseController>();
        if (site != null && !site.baseComplete)
        {
            // An open site: bring what it needs (or all there is when the meadow is bare).
            if (sight.CarriedRocks <= 0 || !site.GameObject.ActiveInHierarchy) return false;
            int missing = site.brickToUpgrade - site.brickUsed;
            if (sight.CarriedRocks < missing && sight.Rocks.Count > 0 && sight.Current != this) return false;
            var area = TriggerArea(site.GameObject);
            if (area == null) return false;
            plan = AutoplayPlan.StandInside(target, area.Value, insideMargin);
            return true;
        }
        if (site != null)
        {
            // A finished building: its door (the upgrade zone) is where it is used.
            var zone = site.baseUpgradePopup;
            if (zone == null || !zone.GameObject.ActiveInHierarchy || TriggerArea(zone.GameObject) is not { } door) return false;
            if (Inside(door, sight)) { visited[target] = Time.GameTime; return false; }
            plan = AutoplayPlan.StandInside(zone.Transform, door, insideMargin);
            return true;
        }
        // A place: walk onto it.
        if (sight.DistanceTo(target.Position) <= arriveDistance) { visited[target] = Time.GameTime; return false; }
        plan = new AutoplayPlan(target, arriveDistance * 0.5f, FaceTarget: false);
        return true;
    }

    private bool RecentlyVisited(Transform target)
        => visited.TryGetValue(target, out float at) && Time.GameTime - at < revisitSeconds;

    private sealed class PressHandGoal(GuideGoal owner) : AutoplayGoal
    {
        public override string Name => "press pointed button";

        public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
        {
            plan = default;
            var top = owner.Manager()?.TopPopup;
            if (top == null || !top.IsShown) return false;
            var button = PointedButton(top.Transform);
            if (button != null && Press(button)) owner.HandPresses = Saturating.Add(owner.HandPresses, 1);
            return false;
        }
    }

    /// <summary>The button a shown pointing hand sits on, in a panel; null when no hand is up.</summary>
    public static Button? PointedButton(Transform panel)
    {
        foreach (var image in panel.GetComponentsInChildren<Image>())
        {
            if (image.sprite != SpriteNames.IconHand || !image.GameObject.ActiveInHierarchy) continue;
            for (var t = image.Transform.Parent; t != null && t != panel; t = t.Parent)
                if (t.GetComponent<Button>() is { } button) return button;
        }
        return null;
    }

    /// <summary>Presses a button that a player could press now (shown, grown, interactable, not covered).</summary>
    private static bool Press(Button button) => button.IsReachable() && button.Press();

    private static Bounds? TriggerArea(GameObject go)
    {
        foreach (var c in go.GetComponents<Collider>())
            if (c.isTrigger && c.IsActiveAndEnabled) return c.Bounds;
        return null;
    }

    private static bool Inside(Bounds area, AutoplaySight sight)
    {
        var p = sight.HeroPosition;
        return area.Contains(new System.Numerics.Vector3(p.X, area.Center.Y, p.Z));
    }

    private UIManager? Manager()
    {
        if (manager == null || manager.IsDestroyed) manager = EngineObject.FindObjectOfType<UIManager>();
        return manager;
    }
}
