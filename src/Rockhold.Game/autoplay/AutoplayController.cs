using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// The scripted player. A few times a second it reads the scene and asks its <see cref="goals"/>, in
/// order, what to do; every frame it steers toward the chosen plan by writing the same stick direction
/// the keys and the gamepad write (<see cref="JoystickInput.ExternalDirection"/>), so the hero moves,
/// mines and builds exactly as he does for a person. It never writes game state.
/// </summary>
public sealed class AutoplayController : Component
{
    /// <summary>Seconds between two decisions.</summary>
    public float decideInterval = 0.25f;
    /// <summary>The goals, highest priority first; extend by inserting a goal where it belongs.</summary>
    public readonly List<AutoplayGoal> goals = new();
    public readonly AutoplaySteering steering = new();
    /// <summary>How the scene is read (set by the scene builder).</summary>
    public IAutoplayWorld? world;
    /// <summary>Seconds between a change of mind and the stick following it, drawn for each change; 0 and 0 follow at once.</summary>
    public float reactionMin, reactionMax;
    /// <summary>The walk swings up to this many degrees either side of the straight line, one swing in <see cref="wanderSeconds"/>.</summary>
    public float wanderDegrees;
    public float wanderSeconds = 1f;

    private readonly AutoplaySight sight = new();
    private AutoplayPlan plan;
    private bool hasPlan;
    // A decision waiting for the player to react to it.
    private AutoplayPlan pendingPlan;
    private bool pendingHasPlan, pending;
    private AutoplayGoal? pendingGoal;
    private float pendingAt;
    private float nextDecision;
    private int lastCarried = int.MinValue;

    /// <summary>The goal being followed, or null while the hero waits.</summary>
    public AutoplayGoal? CurrentGoal { get; private set; }

    /// <summary>Decisions taken so far.</summary>
    public int Decisions { get; private set; }

    protected override void Update()
    {
        var view = world;
        var hero = view?.Hero;
        float now = Time.GameTime;
        if (view == null || hero == null)
        {
            steering.Rest(now);
            Write(Vector2.Zero);
            return;
        }

        int carried = view.CarriedRocks;
        if (carried != lastCarried)
        {
            lastCarried = carried;
            steering.NoteProgress(now);
        }

        if (now >= nextDecision)
        {
            nextDecision = now + decideInterval;
            Decide(view, hero, carried);
        }
        if (pending && now >= pendingAt) Follow(pendingPlan, pendingHasPlan, pendingGoal);

        // Decisions go on while the stick is switched off (a panel is up), so that a goal placed first
        // can deal with the panel; walking waits until the hero follows the stick again.
        if (!hasPlan || plan.Target.IsDestroyed || !view.HeroFollowsStick)
        {
            steering.Rest(now);
            Write(Vector2.Zero);
            return;
        }
        var direction = Wander(steering.Steer(hero, plan, now), now);
        Write(direction == Vector3.Zero ? Vector2.Zero : view.StickFor(direction));
    }

    private void Decide(IAutoplayWorld view, Transform hero, int carried)
    {
        Decisions = Saturating.Add(Decisions, 1);
        sight.World = view;
        sight.HeroPosition = hero.Position;
        sight.CarriedRocks = carried;
        sight.HeroFollowsStick = view.HeroFollowsStick;
        sight.Current = CurrentGoal;
        sight.HeroHealth = view.HeroHealth;
        view.ReadWar(sight.War);
        view.FindRocks(sight.Rocks);
        view.FindOpenSites(sight.Sites);
        var from = hero.Position;
        sight.Rocks.Sort((a, b) => FlatDistance(a.Position, from).CompareTo(FlatDistance(b.Position, from)));
        sight.Sites.Sort((a, b) => FlatDistance(a.Site.Position, from).CompareTo(FlatDistance(b.Site.Position, from)));

        foreach (var goal in goals)
        {
            if (!goal.TryPlan(sight, out var next)) continue;
            Choose(next, true, goal);
            return;
        }
        Choose(default, false, null);
    }

    // A new target is followed once the player has reacted; the same target, moved or not, at once.
    private void Choose(AutoplayPlan next, bool any, AutoplayGoal? goal)
    {
        bool sameAsNow = any == hasPlan && (!any || next.Target == plan.Target);
        if (reactionMax <= 0f || sameAsNow)
        {
            Follow(next, any, goal);
            return;
        }
        bool sameAsPending = pending && any == pendingHasPlan && (!any || next.Target == pendingPlan.Target);
        if (!sameAsPending) pendingAt = Time.GameTime + Rng.Range(reactionMin, reactionMax);
        (pendingPlan, pendingHasPlan, pendingGoal, pending) = (next, any, goal, true);
    }

    private void Follow(AutoplayPlan next, bool any, AutoplayGoal? goal)
    {
        (plan, hasPlan, CurrentGoal, pending) = (next, any, goal, false);
    }

    // A walk in loose curves: the straight direction turned by a slow swing, never a stand turned into a walk.
    private Vector3 Wander(Vector3 direction, float now)
    {
        if (wanderDegrees <= 0f || direction == Vector3.Zero) return direction;
        float angle = wanderDegrees * (MathF.PI / 180f) * MathF.Sin(2f * MathF.PI * now / wanderSeconds);
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => AutoplaySteering.Flat(a - b).LengthSquared();

    private static void Write(Vector2 stick)
    {
        // The stick is shared with the keys and the gamepad: a write is only made for a change.
        if (JoystickInput.ExternalDirection != stick) JoystickInput.ExternalDirection = stick;
    }

    protected override void OnDisable() => Write(Vector2.Zero);
}
