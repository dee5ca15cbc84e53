/*
 * Runs the same scripted battle twice through the engine's runtime, once untimed and once timed,
 * and prints frame times, allocation and casualty figures. Run builds a battle, steps it frame by
 * frame, reads the result from the Director and resets the runtime. Within a battle the Director
 * spawns units from two templates, refills losses and hands out targets, while each Fighter reacts
 * to trigger messages, animation events and its repeating step. The two meet in Director.units and
 * in the static Director.Instance, through which a dying Fighter reports itself.
 */
using System.Diagnostics;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Tweening;

namespace Rockhold.Bench;

/// <summary>
/// A battle's simulation cost: two armies of 125 units on a built navigation surface with a few
/// buildings. Each unit, copied from its side's template, has a navigation agent, a solid body, a front
/// trigger that forwards its contacts up to the unit, an animator whose attack clip strikes by event, a
/// bobbing tween and a movement step every 0.2 s. The armies march at each other and stop to fight
/// whatever enters the front trigger; a director sends idle units at the nearest enemy every 2 s; the
/// fallen are removed 10 s later while a spawner refills each army at its line every 0.5 s, so the
/// battle keeps all 250 units busy. 60 s of game time at 60 frames per second, each frame timed.
/// </summary>
internal static class SimBench
{
    private const int UnitsPerSide = 125;
    /// <summary>
    /// Row width of the starting grid: 125 units fill five rows of 25, and a row spans 24 gaps of
    /// 1.6, or 38.4.
    /// </summary>
    private const int Columns = 25;
    private const float Spacing = 1.6f;
    private const float LineDistance = 25f;
    private const float SimulatedSeconds = 60f;
    private const float WarmupSeconds = 20f;
    private const float Frame = 1f / 60f;
    private const int PlayerLayer = 6, EnemyLayer = 7, DeadLayer = 10;
    /// <summary>
    /// A unit falls to the sixth strike: 60 - 6 * 10 = 0.
    /// </summary>
    private const int UnitHealth = 60, UnitDamage = 10;
    private const float RemoveFallenAfter = 10f;
    private const int SpawnsPerPass = 6;

    public static void Run()
    {
        Log.AddSink((level, line) => { if (level != LogLevel.Info) Console.Error.WriteLine(line); });

        // A first battle lets the runtime compile every path before anything is timed.
        BuildBattle();
        for (int i = 0; i < (int)(WarmupSeconds / Frame); i++) Runtime.Step(Frame);
        Runtime.Reset();

        BuildBattle();
        // The cast truncates, so rounding in the float 1/60 can leave one frame fewer than 3600.
        // The list capacity, the loop and the average below all use this one count and stay
        // consistent.
        int frames = (int)(SimulatedSeconds / Frame);
        var samples = new List<double>(frames);
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // The byte counter is read outside the timed span. It covers this thread only, and
            // samples.Add inside its window costs nothing because the list already has room for
            // every frame.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        // Read before Reset, because the counts belong to this battle's director and its units.
        var director = Director.Instance!;
        int alive = director.AliveCount(), fallen = director.fallen;
        Runtime.Reset();

        // Ascending order makes the last sample the maximum, and it must come before the
        // percentiles are taken.
        samples.Sort();
        Measure.Print("sim_frame_ms_median", Measure.Percentile(samples, 0.5), "ms");
        Measure.Print("sim_frame_ms_p99", Measure.Percentile(samples, 0.99), "ms");
        Measure.Print("sim_frame_ms_max", samples[^1], "ms");
        Measure.Print("sim_alloc_bytes_per_frame", (double)allocated / frames, "B");
        Measure.Print("sim_units_fallen", fallen, "units");
        Measure.Print("sim_units_standing_at_end", alive, "units");
    }

    private static void BuildBattle()
    {
        Runtime.RethrowExceptions = true;
        // Seeding at the start of every battle gives the warm-up and the timed run the same random
        // sequence.
        Rng.InitState(1234);
        var surface = new GameObject("surface").AddComponent<NavigationSurface>();
        surface.size = new Vector3(120, 1, 120);
        // A few buildings on the field for the routes to go around.
        for (int i = 0; i < 6; i++)
        {
            var b = new GameObject("building" + i);
            // Centres run from x = -30 to 30 in steps of 12, alternating between z = -8 and 8. At
            // y = 1.5 a box 3 high stands on the ground.
            b.Transform.Position = new Vector3(-30 + i * 12, 1.5f, i % 2 == 0 ? -8 : 8);
            b.AddComponent<BoxCollider>().size = new Vector3(4, 3, 4);
        }
        // Built only once the buildings' colliders are in place, and before any agent is spawned.
        surface.Build();

        var controller = UnitController();
        var director = new GameObject("director").AddComponent<Director>();
        for (int side = 0; side < 2; side++)
        {
            // The template must be stored before the loop below, since Spawn copies from this
            // array.
            director.templates[side] = UnitTemplate(side, controller);
            for (int i = 0; i < UnitsPerSide; i++) director.Spawn(side, i);
        }
    }

    /// <summary>
    /// Turns a slot number into a place on a side's line, side 0 at negative z. Slot 27 is column
    /// 2, row 1: x = (2 - 12) * 1.6 = -16 and z = 25 + 1.6 = 26.6 before the sign. Rows repeat
    /// after five, so slot 125 lands on slot 0 again and any non-negative number is valid.
    /// </summary>
    private static Vector3 LineSlot(int side, int i)
    {
        float x = (i % Columns - (Columns - 1) / 2f) * Spacing;
        float z = (LineDistance + i / Columns % 5 * Spacing) * (side == 0 ? -1 : 1);
        return new Vector3(x, 0, z);
    }

    private static AnimatorController UnitController()
    {
        var c = new AnimatorController("unit").AddFloat("Velocity").AddBool("Attack");
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
        b.AddState("Walk", new AnimationClip("walk", 0.8f, loop: true));
        // The event names Fighter.SwordAttackCallback by string, so the two must be renamed
        // together. With a looping clip of 1 s it strikes at 0.4 s, 1.4 s, 2.4 s and so on.
        b.AddState("Attack", new AnimationClip("attack", 1f, loop: true).AddEvent(0.4f, "SwordAttackCallback"));
        b.AddTransition("Idle", "Walk", 0.1f).WhenGreater("Velocity", 0.1f);
        b.AddTransition("Walk", "Idle", 0.1f).WhenLess("Velocity", 0.1f);
        b.AddAnyStateTransition("Attack", 0.1f).WhenTrue("Attack");
        b.AddTransition("Attack", "Idle", 0.1f).WhenFalse("Attack");
        return c;
    }

    private static GameObject UnitTemplate(int side, AnimatorController controller)
    {
        var go = GameObject.CreateTemplate(side == 0 ? "dino" : "human");
        go.Layer = side == 0 ? PlayerLayer : EnemyLayer;
        go.Tag = side == 0 ? "Player" : "Enemy";
        var body = go.AddComponent<BoxCollider>();
        body.center = new Vector3(0, 1, 0);
        body.size = new Vector3(0.8f, 2, 0.8f);
        var agent = go.AddComponent<NavAgent>();
        agent.speed = 3.5f;
        agent.radius = 0.5f;
        agent.stoppingDistance = 0.5f;
        go.AddComponent<Animator>().controller = controller;

        var front = GameObject.CreateChild(go.Transform, "front");
        // Centred at 0.9 with a depth of 1.2, the trigger covers 0.3 to 1.5 ahead of the unit. An
        // enemy facing it, whose body reaches 0.4 forward, is noticed at about 1.9 between
        // centres.
        front.Transform.LocalPosition = new Vector3(0, 1, 0.9f);
        var trigger = front.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 2f, 1.2f);
        front.AddComponent<ForwardTriggerUpward>();
        // The bobbing tween moves this child alone, so the collider and agent on the root stay
        // level. Fighter finds it by this name.
        GameObject.CreateChild(go.Transform, "model");

        var f = go.AddComponent<Fighter>();
        f.side = side;
        f.enemyLayer = side == 0 ? EnemyLayer : PlayerLayer;
        f.health = UnitHealth;
        f.damage = UnitDamage;
        return go;
    }

    /// <summary>The front trigger's forwarding, as the game's units have it.</summary>
    private sealed class ForwardTriggerUpward : Component
    {
        /// <summary>
        /// Both message names must match the private handlers in Fighter, which are reached only
        /// through these strings.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => SendMessageUpwards("OnTriggerEnterFromChild", other);
        protected internal override void OnTriggerExit(Collider other) => SendMessageUpwards("OnTriggerExitFromChild", other);
    }

    /// <summary>
    /// Side, enemyLayer, health and damage are set on the template and arrive with the copy, while
    /// march is set for each unit in Spawn.
    /// </summary>
    private sealed class Fighter : Component
    {
        public int side;
        public int enemyLayer;
        public Vector3 march;
        public int health;
        public int damage;

        private NavAgent agent = null!;
        private Animator animator = null!;
        /// <summary>
        /// Enemies in front, in order of arrival; the first living one takes the blows. Entries may
        /// be dead until the next strike clears them.
        /// </summary>
        private readonly List<Fighter> contacts = new();

        public bool Alive => health > 0;
        public bool Fighting => contacts.Count > 0;
        public NavAgent Agent => agent;

        protected internal override void Awake()
        {
            agent = GetComponent<NavAgent>()!;
            animator = GetComponent<Animator>()!;
        }

        protected internal override void Start()
        {
            agent.SetDestination(march);
            InvokeRepeating(nameof(MovementStep), 0f, 0.2f);
            var model = Transform.Find("model")!;
            // A random length of 0.4 to 0.6 s keeps units from bobbing in step. The loop count of
            // -1 never ends, so TakeDamage has to kill the tween.
            Tweens.LocalMoveY(model, 0.15f, 0.4f + Rng.Range(0f, 0.2f)).SetLoops(-1, LoopType.Yoyo);
        }

        private void MovementStep() => animator.SetFloat("Velocity", agent.Velocity.Length());

        private void OnTriggerEnterFromChild(Collider other)
        {
            // The fallen move to DeadLayer, so this layer test also keeps them from becoming new
            // contacts.
            if (!Alive || other.GameObject.Layer != enemyLayer || other.isTrigger) return;
            var enemy = other.GetComponent<Fighter>();
            // A repeated report must not list an enemy twice, as leaving removes just one entry.
            if (enemy == null || contacts.Contains(enemy)) return;
            contacts.Add(enemy);
            agent.IsStopped = true;
            animator.SetBool("Attack", true);
        }

        private void OnTriggerExitFromChild(Collider other)
        {
            var enemy = other.GetComponent<Fighter>();
            if (enemy != null && contacts.Remove(enemy) && contacts.Count == 0) StopFighting();
        }

        private void SwordAttackCallback()
        {
            // The fallen leave no leave report behind; forget them here.
            contacts.RemoveAll(e => !e.Alive);
            if (contacts.Count == 0) { StopFighting(); return; }
            // A victim killed here stays listed until the next strike, so the attacker swings on
            // for one more clip before it stops fighting.
            contacts[0].TakeDamage(damage);
        }

        private void StopFighting()
        {
            agent.IsStopped = false;
            animator.SetBool("Attack", false);
        }

        private void TakeDamage(int amount)
        {
            // Makes the steps of dying run once, however many attackers still hold this unit as a
            // contact.
            if (!Alive) return;
            health -= amount;
            if (health > 0) return;
            GameObject.Layer = DeadLayer;
            agent.Enabled = false;
            foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
            animator.SetBool("Attack", false);
            CancelInvoke();
            Tweens.Kill(Transform.Find("model")!);
            Director.Instance!.fallen++;
            Destroy(GameObject, RemoveFallenAfter);
        }

        /// <summary>Sends this unit at <paramref name="target"/> unless it is busy fighting.</summary>
        public void Order(Vector3 target)
        {
            if (Alive && !Fighting) agent.SetDestination(target);
        }
    }

    /// <summary>Every 2 s sends each idle unit at the nearest living enemy; every 0.5 s refills the armies.</summary>
    private sealed class Director : Component
    {
        public static Director? Instance;
        public List<Fighter> units = new();
        public GameObject[] templates = new GameObject[2];
        public int fallen;
        private int spawned;

        protected internal override void Awake() => Instance = this;
        /// <summary>
        /// Clears the reference only if it is still its own, so a newer director is not lost.
        /// </summary>
        protected internal override void OnDestroy() { if (Instance == this) Instance = null; }

        protected internal override void Start()
        {
            InvokeRepeating(nameof(Decide), 2f, 2f);
            InvokeRepeating(nameof(Refill), 0.5f, 0.5f);
        }

        public int AliveCount() => units.Count(u => u.Exists() && u.Alive);

        public void Spawn(int side, int slot)
        {
            var at = LineSlot(side, slot);
            var go = Instantiate(templates[side], at, Mathf.Euler(0, side == 0 ? 0 : 180, 0));
            var f = go.GetComponent<Fighter>()!;
            // Mirrors the slot across the field, so the unit marches straight to the opposite
            // line. Start reads this value, so it must be set before Start runs.
            f.march = new Vector3(at.X, 0, -at.Z);
            units.Add(f);
            spawned++;
        }

        private void Refill()
        {
            // The fallen leave the list here or in Decide, long before their objects are
            // destroyed, which frees their places for new units.
            units.RemoveAll(u => !u.Exists() || !u.Alive);
            for (int side = 0; side < 2; side++)
            {
                int count = 0;
                foreach (var u in units) if (u.side == side) count++;
                // Tops up by at most six per side: 122 living get 3 more, 110 get 6 and wait for
                // the next pass. The running total serves as the slot number for both sides, so
                // newcomers spread along the line.
                for (int n = 0; n < SpawnsPerPass && count < UnitsPerSide; n++, count++) Spawn(side, spawned);
            }
        }

        private void Decide()
        {
            units.RemoveAll(u => !u.Exists() || !u.Alive);
            foreach (var u in units)
            {
                // Skipping fighters before the search saves a pass over the whole list for each of
                // them.
                if (u.Fighting) continue;
                var p = u.Transform.Position;
                Fighter? best = null;
                float bestD = float.MaxValue;
                foreach (var e in units)
                {
                    if (e.side == u.side) continue;
                    // Squared distances give the same nearest enemy without a square root. On a
                    // tie the earlier unit in the list wins.
                    float d = Vector3.DistanceSquared(p, e.Transform.Position);
                    if (d < bestD) { bestD = d; best = e; }
                }
                if (best != null) u.Order(best.Transform.Position);
            }
        }
    }
}
