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

    private readonly AutoplaySight sight = new();
    private AutoplayPlan plan;
    private bool hasPlan;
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

        // Decisions go on while the stick is switched off (a panel is up), so that a goal placed first
        // can deal with the panel; walking waits until the hero follows the stick again.
        if (!hasPlan || plan.Target.IsDestroyed || !view.HeroFollowsStick)
        {
            steering.Rest(now);
            Write(Vector2.Zero);
            return;
        }
        var direction = steering.Steer(hero, plan, now);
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
            plan = next;
            hasPlan = true;
            CurrentGoal = goal;
            return;
        }
        hasPlan = false;
        CurrentGoal = null;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => AutoplaySteering.Flat(a - b).LengthSquared();

    private static void Write(Vector2 stick)
    {
        // The stick is shared with the keys and the gamepad: a write is only made for a change.
        if (JoystickInput.ExternalDirection != stick) JoystickInput.ExternalDirection = stick;
    }

    protected override void OnDisable() => Write(Vector2.Zero);
}
