using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Paths;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>
/// A mineable rock: a small creature that wanders its own closed route until its health runs out,
/// then bursts into pieces that fly into the hero, each credited as one rock. The husk is removed once
/// the pieces are in; the spawner puts a fresh rock where it died a minute later.
/// </summary>
public sealed class RockController : Component
{
    /// <summary>Where the box collider goes once the rock is broken: far out of reach of every hit and touch.</summary>
    private static readonly Vector3 LiftedCenter = new(0f, 100f, 0f);

    /// <summary>The mineable rocks of the scene (a broken one stays listed for two seconds).</summary>
    public static readonly List<Transform> RockList = new();

    /// <summary>The rock's rhythm: wandering, the burst and the pieces' flight.</summary>
    public RockSettings settings = null!;
    /// <summary>The idle effect; stopped when the rock breaks.</summary>
    public ParticleSystem ps = null!;
    /// <summary>The creature model.</summary>
    public SheepController sheep = null!;
    /// <summary>The rock's own closed route; left fixed in the world at creation, removed with the rock.</summary>
    public SplinePath path = null!;
    /// <summary>The rock has broken and its replacement is on its way.</summary>
    public bool spawnDone;

    private PathFollower? pathFollower;
    private ALife? life;

    protected override void Awake()
    {
        // The route stays where it was laid while the rock walks it.
        path.Transform.SetParent(null, true);
        life = GetComponent<ALife>();
    }

    protected override void OnEnable()
    {
        // A husk is no longer a rock to point the hero at.
        if (!spawnDone && !RockList.Contains(Transform)) RockList.Add(Transform);
        if (life != null) life.OnDeathEvent += HitByAxe;
    }

    protected override void OnDisable()
    {
        if (life != null) life.OnDeathEvent -= HitByAxe;
    }

    protected override void OnDestroy()
    {
        RockList.Remove(Transform);
        Destroy(path.GameObject);
    }

    protected override void Start()
    {
        int d = Rng.Range(settings.MinStartDistance, settings.MaxStartDistance + 1);
        pathFollower = GetComponent<PathFollower>();
        Transform.SetPositionAndRotation(path.GetPointAtDistance(d, EndOfPath.Loop), path.GetRotationAtDistance(d, EndOfPath.Loop));
        if (pathFollower != null)
        {
            // The follower walks on from the point the rock was put on, along the rock's own route.
            pathFollower.path = path;
            pathFollower.loop = EndOfPath.Loop;
            pathFollower.distanceTravelled = d;
        }
        InvokeRepeating(nameof(WanderStep), settings.FirstWanderDelay, settings.WanderInterval);
    }

    /// <summary>Every few seconds the creature either walks its route or stands still.</summary>
    public void WanderStep()
    {
        if (spawnDone)
        {
            CancelInvoke(nameof(WanderStep));
            return;
        }
        bool walk = Rng.Range(0, 100) >= settings.IdleChancePercent;
        if (pathFollower != null) pathFollower.Enabled = walk;
        if (walk) sheep.SetWalk();
        else sheep.SetIdle();
    }

    /// <summary>Breaks the rock; runs from its own death handler.</summary>
    public void HitByAxe()
    {
        // A hit that still reaches a broken rock (a projectile already in flight) must not break it twice.
        if (spawnDone) return;
        if (pathFollower != null) pathFollower.Enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.center = LiftedCenter;
        ps.Stop();
        sheep.HitBySword();
        RockSpawner.Instance?.StartSpawn(Transform.Position, Transform.Rotation);
        spawnDone = true;

        Helper.Wait(this, settings.ListRemovalDelay, RemoveHusk);
        Helper.Wait(this, settings.ScatterDelay, Scatter);
        Helper.Wait(this, settings.CollectDelay, Collect);
    }

    /// <summary>
    /// Two seconds after the break the pieces are in and the creature is long hidden: the husk leaves the
    /// list and the scene. Kept, a husk per broken rock would pile up for as long as the game is played.
    /// </summary>
    private void RemoveHusk()
    {
        RockList.Remove(Transform);
        Destroy(GameObject);
    }

    private Transform? PieceGroup => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    private void Scatter()
    {
        PieceGroup?.GameObject.SetActive(true);
        sheep.GameObject.SetActive(false);
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = false;
            body.AddForce(settings.ScatterSpread * Rng.InsideUnitSphere + settings.ScatterLift * Mathf.Up, ForceMode.Impulse);
        }
    }

    private void Collect()
    {
        var group = PieceGroup;
        if (group == null) return;
        var hero = DataManager.Instance?.playerLife.Alive()?.Transform;
        foreach (var piece in group.GameObject.GetComponentsInChildren<Collider>(true))
        {
            var go = piece.GameObject;
            go.Layer = Layer.Objects;
            piece.isTrigger = true;
            var body = go.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = true;
            var follow = go.AddComponent<MoveTowards>();
            follow.target = hero;
            follow.offset = settings.PieceHeightOnHero * Mathf.Up;
            EventsController.RaiseBulkDepositRockEvent(1);
            Destroy(go, settings.PieceLifetime);
        }
    }
}
