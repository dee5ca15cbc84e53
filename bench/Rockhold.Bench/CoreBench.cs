/*
 * Times four runtime operations in turn and prints a median for each through Measure. The first
 * three share the static Runtime, so Run resets it between them to keep one scene's objects out of
 * the next figure. The last needs no scene, only a store in a temporary folder.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Bench;

/// <summary>The scene runtime's own costs: ticking, messages, cloning, preference writes.</summary>
internal static class CoreBench
{
    private sealed class EmptyUpdate : Component
    {
        protected internal override void Update() { }
    }

    private sealed class Receiver : Component
    {
        public int hits;
        /// <summary>
        /// Reached by name from the string Run sends, so the two must be renamed together.
        /// </summary>
        private void OnTriggerEnterFromChild(Collider other) => hits++;
    }

    private sealed class Settings : Component
    {
        public float speed = 3f;
        public GameObject? partner;
        public List<GameObject> parts = new();
    }

    public static void Run()
    {
        Runtime.Reset();
        Log.AddSink((level, line) => { if (level != LogLevel.Info) Console.Error.WriteLine(line); });

        for (int i = 0; i < 10_000; i++) new GameObject("u" + i).AddComponent<EmptyUpdate>();
        Runtime.Step(1f / 60);
        Measure.Print("update_10k_ms", Measure.MedianSeconds(() => Runtime.Step(1f / 60), batch: 10) * 1e3, "ms");
        Runtime.Reset();

        var root = new GameObject("root");
        root.AddComponent<Receiver>();
        var mid = GameObject.CreateChild(root.Transform, "mid");
        var leaf = GameObject.CreateChild(mid.Transform, "leaf");
        // The message starts two levels below the only Receiver, so it climbs past mid to root.
        Measure.Print("send_message_ns", Measure.MedianSeconds(() => leaf.SendMessageUpwards("OnTriggerEnterFromChild", null, false), batch: 10_000) * 1e9, "ns");
        Runtime.Reset();

        var template = GameObject.CreateTemplate("template");
        var parts = new List<GameObject> { template };
        for (int i = 1; i < 20; i++)
        {
            // The parent is a random earlier part, giving one connected tree of 20 objects.
            var part = GameObject.CreateChild(parts[Rng.Range(0, parts.Count)].Transform, "part" + i);
            parts.Add(part);
        }
        foreach (var p in parts) p.AddComponent<Settings>().partner = parts[^1];
        var copies = new List<GameObject>();
        // With 5 warm-up and 31 timed batches of 50, copies ends up holding 1,800 clones.
        Measure.Print("instantiate_20_us", Measure.MedianSeconds(() => copies.Add(EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity)), batch: 50) * 1e6, "us");
        Runtime.Reset();

        string dir = Path.Combine(Path.GetTempPath(), "rockhold-bench-" + Environment.ProcessId);
        using (var store = SqlitePreferenceStore.Open(dir, Console.Error.WriteLine))
        {
            int n = 0;
            // The key uses n before the increment and the value after: key0 gets 1, then 101 a
            // hundred calls later, so each write changes its value.
            Measure.Print("prefs_write_us", Measure.MedianSeconds(() => store.SetInt("key" + (n++ % 100), n), batch: 200) * 1e6, "us");
        }
        // Runs after the using block has disposed the store, since open files can block deletion.
        Directory.Delete(dir, recursive: true);
        Log.ClearSinks();
    }
}
