using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A post that the enemy camp keeps manned: it puts a copy of its guard (a ballista, a rider) where it
/// stands at the first frame, and when the hero comes home after a victory a fallen or removed guard is
/// replaced by a fresh one for the next level.
/// </summary>
public sealed class GuardPost : Component
{
    /// <summary>The guard's template.</summary>
    public GameObject? guardTemplate;
    /// <summary>The first level at which the post is manned: the camp's guard grows with the levels.</summary>
    public int fromLevel = 1;
    /// <summary>The guard on duty now.</summary>
    [NonSerialized] public GameObject? guard;

    protected override void OnEnable() => EventsController.OnReachHomeEvent += NewLevel;

    protected override void OnDisable() => EventsController.OnReachHomeEvent -= NewLevel;

    protected override void Start() => Relieve();

    // The level number goes up with the same homecoming: the post looks again a frame later.
    private void NewLevel() => Helper.Wait(this, 0f, Relieve);

    /// <summary>A fallen or removed guard is replaced, once the level is high enough for the post.</summary>
    public void Relieve()
    {
        if (guard.Exists() && guard!.GetComponent<ALife>() is { Health: > 0 }) return;
        if (guard.Exists()) Destroy(guard!);
        guard = null;
        if (PPController.GetItem(PPKeys.LevelNo) < fromLevel) return;
        Man();
    }

    private void Man()
    {
        if (guardTemplate == null) return;
        guard = Instantiate(guardTemplate, Transform.Position, Transform.Rotation);
        guard.GetComponent<PatrolRoute>()?.SetRoute(Transform);
    }
}
