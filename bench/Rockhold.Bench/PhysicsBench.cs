using System.Diagnostics;
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Bench;

/// <summary>
/// The physics fixed step alone, in the two shapes it takes in play. "camp": 200 units of one side
/// wander inside the attack zones and ranges of a few towers. "battle": 100 units a side walk through
/// each other's lines among the same towers. Each unit has a solid body and a front trigger on its
/// side's reach layer, with the layer rules the game's armies use; every unit moves and turns a little
/// each step. Only the fixed step is timed (the moves are made before it); median and p99 per step,
/// and the bytes allocated a step over the second half of the run.
/// </summary>
internal static class PhysicsBench
{
    private const int Units = 200;
    private const int Steps = 3000;
    private const int WarmupSteps = 1500;
    private const int PlayerLayer = 6, EnemyLayer = 7, ZoneLayer = 2, PlayerReach = 11, EnemyReach = 12;
    private const float Speed = 3.5f;

    public static void Run()
    {
        Log.AddSink((level, line) => { if (level != LogLevel.Info) Console.Error.WriteLine(line); });
        foreach (var battle in new[] { false, true })
        {
            // A first run lets the runtime compile every path before anything is timed.
            Simulate(battle, WarmupSteps, out _, out _);
            var samples = Simulate(battle, Steps, out int reports, out double allocated);
            samples.Sort();
            string name = battle ? "battle" : "camp";
            Measure.Print($"physics_{name}_step_us_median", Measure.Percentile(samples, 0.5) * 1e3, "us");
            Measure.Print($"physics_{name}_step_us_p99", Measure.Percentile(samples, 0.99) * 1e3, "us");
            Measure.Print($"physics_{name}_alloc_bytes_per_step", allocated / (Steps - Steps / 2), "B");
            Measure.Print($"physics_{name}_reports", reports, "reports");
        }
    }

    private static List<double> Simulate(bool battle, int steps, out int reports, out double allocated)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        var rng = new Random(7);
        var counter = new int[1];
        Physics.IgnoreLayerCollision(ZoneLayer, ZoneLayer);
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != EnemyLayer) Physics.IgnoreLayerCollision(PlayerReach, layer);
            if (layer != PlayerLayer) Physics.IgnoreLayerCollision(EnemyReach, layer);
        }
        for (int i = 0; i < 4; i++)
        {
            var tower = new GameObject("tower" + i);
            tower.Layer = ZoneLayer;
            tower.Transform.Position = new Vector3(i % 2 == 0 ? -10 : 10, 0, i < 2 ? -10 : 10);
            var zone = tower.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.size = new Vector3(24, 6, 24);
            var range = tower.AddComponent<SphereCollider>();
            range.isTrigger = true;
            range.radius = 12f;
            tower.AddComponent<ReportCounter>().count = counter;
        }
        var units = new List<Walker>();
        for (int i = 0; i < Units; i++)
        {
            bool enemy = battle && i % 2 == 1;
            var go = new GameObject("unit" + i);
            go.Layer = enemy ? EnemyLayer : PlayerLayer;
            var body = go.AddComponent<BoxCollider>();
            body.center = new Vector3(0, 1, 0);
            body.size = new Vector3(0.8f, 2, 0.8f);
            go.AddComponent<ReportCounter>().count = counter;
            var front = GameObject.CreateChild(go.Transform, "front");
            front.Layer = enemy ? EnemyReach : PlayerReach;
            front.Transform.LocalPosition = new Vector3(0, 1, 0.9f);
            var trigger = front.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(1f, 2f, 1.2f);
            front.AddComponent<ReportCounter>().count = counter;
            // The sides start in lines facing each other; the camp starts spread over the zones.
            float x = (float)(rng.NextDouble() * 36 - 18);
            float z = battle ? (enemy ? 15f : -15f) + (float)(rng.NextDouble() * 6 - 3) : (float)(rng.NextDouble() * 36 - 18);
            float heading = battle ? (enemy ? MathF.PI : 0f) : (float)(rng.NextDouble() * MathF.Tau);
            go.Transform.Position = new Vector3(x, 0, z);
            units.Add(new Walker(go.Transform, heading));
        }

        var world = PhysicsWorld.Instance;
        var samples = new List<double>(steps);
        long bytes = 0;
        for (int s = 0; s < steps; s++)
        {
            // The cells and lists grow while the scene spreads out; allocation is counted once it has.
            if (s == steps / 2) bytes = GC.GetAllocatedBytesForCurrentThread();
            foreach (var u in units) u.Step(rng, Time.FixedDeltaTime);
            long t0 = Stopwatch.GetTimestamp();
            world.FixedStep();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        reports = counter[0];
        Runtime.Reset();
        return samples;
    }

    /// <summary>A unit that walks on, turning a little at random, back towards the middle when it strays.</summary>
    private sealed class Walker(Transform transform, float heading)
    {
        public void Step(Random rng, float dt)
        {
            var p = transform.Position;
            heading += (float)(rng.NextDouble() - 0.5) * 0.3f;
            if (MathF.Abs(p.X) > 20 || MathF.Abs(p.Z) > 20) heading = MathF.Atan2(-p.X, -p.Z);
            var forward = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
            transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            transform.Position = p + forward * Speed * dt;
        }
    }

    private sealed class ReportCounter : Component
    {
        public int[] count = null!;
        protected internal override void OnTriggerEnter(Collider other) => count[0]++;
        protected internal override void OnTriggerExit(Collider other) => count[0]++;
    }
}
