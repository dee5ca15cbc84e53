namespace Rockhold.Engine.Replay;

/// <summary>The first checkpoint at which a playback no longer matched its recording.</summary>
/// <param name="Frame">The checkpoint's frame.</param>
/// <param name="Differences">What differed, most telling first, each a few words.</param>
/// <param name="Note">Both states in full, for a file beside the log.</param>
public sealed record ReplayDivergence(int Frame, IReadOnlyList<string> Differences, string Note)
{
    /// <summary>The one line a playback prints: the frame and the first few differences.</summary>
    public string Summary
    {
        get
        {
            const int shown = 4;
            var parts = Differences.Take(shown).ToList();
            if (Differences.Count > shown) parts.Add($"and {Differences.Count - shown} more");
            return $"diverged at frame {Frame}: {string.Join("; ", parts)}";
        }
    }
}

/// <summary>
/// Says what differs when a replayed checkpoint does not match the recorded one: each store key, each kind
/// of object (its count, or whether its positions or its health), the random generator, the clock, the
/// game's own input; and writes a note of both states, with every replayed object of the kinds that differ.
/// </summary>
internal static class DivergenceReport
{
    /// <summary>What differs between the recorded state at a checkpoint and the replayed one, with a note of both.</summary>
    public static ReplayDivergence Describe(ReplayHeader header, RecordedCheckpoint recorded, IReadOnlyDictionary<string, object> recordedStore,
        IReadOnlyDictionary<string, KindDigest> recordedKinds, StateCheckpoint now)
    {
        var differences = new List<string>();
        var kindsDiffering = new List<string>();
        var ours = now.Store.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        foreach (var key in ours.Keys.Union(recordedStore.Keys).Order(StringComparer.Ordinal))
        {
            ours.TryGetValue(key, out var mine);
            recordedStore.TryGetValue(key, out var theirs);
            if (!Equals(mine, theirs)) differences.Add($"store {key} {mine ?? "absent"} (recorded {theirs ?? "absent"})");
        }
        foreach (var kind in now.Kinds.Keys.Union(recordedKinds.Keys).Order(StringComparer.Ordinal))
        {
            bool have = now.Kinds.TryGetValue(kind, out var mine), had = recordedKinds.TryGetValue(kind, out var theirs);
            if (have && had && mine == theirs) continue;
            kindsDiffering.Add(kind);
            if (mine.Count != theirs.Count) differences.Add($"objects \"{kind}\": {mine.Count} (recorded {theirs.Count})");
            else if (mine.Positions != theirs.Positions && mine.Health != theirs.Health) differences.Add($"objects \"{kind}\": position and health");
            else if (mine.Positions != theirs.Positions) differences.Add($"objects \"{kind}\": position");
            else differences.Add($"objects \"{kind}\": health");
        }
        if (now.Rng != recorded.Rng) differences.Add("the random generator");
        if (now.GameTime != recorded.GameTime || now.RealTime != recorded.RealTime)
            differences.Add(FormattableString.Invariant($"the clock at {now.GameTime:0.000} s (recorded {recorded.GameTime:0.000} s)"));
        if (now.GameInput != recorded.GameInput)
            differences.Add($"the game's own input (the scripted player's stick, keys it pressed) after frame {recorded.Frame - ReplayRecorder.CheckpointEvery}");
        if (differences.Count == 0) differences.Add("the checkpoint's hash, though every part recorded with it agrees (the line was altered)");
        return new ReplayDivergence(recorded.Frame, differences, Note(header, recorded, recordedStore, recordedKinds, now, differences, kindsDiffering));
    }

    private static string Note(ReplayHeader header, RecordedCheckpoint recorded, IReadOnlyDictionary<string, object> recordedStore,
        IReadOnlyDictionary<string, KindDigest> recordedKinds, StateCheckpoint now, List<string> differences, List<string> kindsDiffering)
    {
        var w = new StringWriter { NewLine = "\n" };
        w.WriteLine($"Replay diverged at frame {recorded.Frame} (version {header.Version}, seed {header.Seed}).");
        w.WriteLine();
        w.WriteLine("What differed:");
        foreach (var d in differences) w.WriteLine($"  {d}");
        w.WriteLine();
        w.WriteLine("Recorded state:");
        WriteState(w, recorded.Hash, recorded.Rng, recorded.GameTime, recorded.RealTime,
            recordedStore.OrderBy(e => e.Key, StringComparer.Ordinal), recordedKinds.OrderBy(e => e.Key, StringComparer.Ordinal));
        w.WriteLine();
        w.WriteLine("Replayed state:");
        WriteState(w, now.Hash, now.Rng, now.GameTime, now.RealTime, now.Store, now.Kinds.OrderBy(e => e.Key, StringComparer.Ordinal));
        foreach (var kind in kindsDiffering)
        {
            w.WriteLine();
            w.WriteLine($"Replayed objects \"{kind}\":");
            foreach (var line in StateCheckpoint.DescribeKind(kind)) w.WriteLine($"  {line}");
        }
        return w.ToString();
    }

    private static void WriteState(StringWriter w, ulong hash, Rng.RngState rng, double gameTime, double realTime,
        IEnumerable<KeyValuePair<string, object>> store, IEnumerable<KeyValuePair<string, KindDigest>> kinds)
    {
        w.WriteLine($"  hash {StateHash.Hex(hash)}");
        w.WriteLine($"  random generator {ReplayFormat.RngText(rng)}");
        w.WriteLine(FormattableString.Invariant($"  clock: game {gameTime:R} s, real {realTime:R} s"));
        w.WriteLine("  store:");
        foreach (var (key, value) in store) w.WriteLine($"    {key} = {value}");
        w.WriteLine("  objects (kind: count, position hash, health hash):");
        foreach (var (kind, d) in kinds) w.WriteLine($"    {kind}: {d.Count}, {StateHash.Hex(d.Positions)}, {StateHash.Hex(d.Health)}");
    }
}
