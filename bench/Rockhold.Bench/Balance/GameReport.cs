using System.Globalization;

namespace Rockhold.Bench.Balance;

/// <summary>
/// Reads what a scripted game printed: its "attempt:" lines (one per try at a level) and its
/// "milestone:" lines (the first building, barracks, battle and win), into balance rows.
/// </summary>
internal static class GameReport
{
    public static List<BalanceRow> Rows(string profile, int seed, IEnumerable<string> lines, int exit)
    {
        var milestones = new Dictionary<string, double>();
        var attempts = new List<Dictionary<string, string>>();
        foreach (var line in lines)
        {
            if (line.StartsWith("milestone: ", StringComparison.Ordinal))
            {
                var parts = line["milestone: ".Length..].Split(' ');
                var minute = Fields(parts.Skip(1));
                if (minute.TryGetValue("minute", out var m)) milestones.TryAdd(parts[0], Number(m));
            }
            else if (line.StartsWith("attempt: ", StringComparison.Ordinal))
                attempts.Add(Fields(line["attempt: ".Length..].Split(' ')));
        }

        double? Milestone(string name) => milestones.TryGetValue(name, out var m) ? m : null;
        var rows = new List<BalanceRow>();
        foreach (var a in attempts)
        {
            rows.Add(new BalanceRow
            {
                Profile = profile, Seed = seed, Attempt = rows.Count + 1,
                Level = Whole(a, "level"), Won = Whole(a, "won") == 1, Minutes = Number(a.GetValueOrDefault("minutes", "0")),
                Defeats = Whole(a, "defeats"), Coins = Whole(a, "coins"), Rocks = Whole(a, "rocks"), Soldiers = Whole(a, "soldiers"),
                TownHallLevel = Whole(a, "town_hall_level"), DamageLevel = Whole(a, "damage_level"), ArmorLevel = Whole(a, "armor_level"),
                HealthLevel = Whole(a, "health_level"), Adverts = Whole(a, "adverts"), StallMinutes = Number(a.GetValueOrDefault("stall_minutes", "0")),
                End = exit == 0 ? a.GetValueOrDefault("end", "unfinished") : BalanceRow.Fault, Exit = exit,
                FirstBuilding = Milestone("first_building"), FirstBarracks = Milestone("first_barracks"),
                FirstBattle = Milestone("first_battle"), FirstWin = Milestone("first_win"), Cause = a.GetValueOrDefault("cause", ""),
            });
        }
        // A game that faulted keeps its rows, the last marked with the fault; one that said nothing is a row of its own.
        if (rows.Count == 0) rows.Add(FaultRow(profile, seed, exit));
        else if (exit != 0) rows[^1] = rows[^1] with { End = BalanceRow.Fault };
        return rows;
    }

    /// <summary>The row of a game that left no try behind: it failed to start, crashed or was killed.</summary>
    public static BalanceRow FaultRow(string profile, int seed, int exit)
        => new() { Profile = profile, Seed = seed, End = BalanceRow.Fault, Exit = exit };

    private static Dictionary<string, string> Fields(IEnumerable<string> parts)
    {
        var d = new Dictionary<string, string>();
        foreach (var p in parts)
        {
            int eq = p.IndexOf('=');
            if (eq > 0) d[p[..eq]] = p[(eq + 1)..];
        }
        return d;
    }

    private static int Whole(Dictionary<string, string> a, string key)
        => a.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static double Number(string v) => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;
}
