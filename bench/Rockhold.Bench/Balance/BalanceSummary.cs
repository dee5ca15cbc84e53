/*
 * Turns the rows of many games into per-level figures and a Markdown report. Levels is the core:
 * it groups one profile's rows into games by seed, then walks the levels and asks every game what
 * its tries there came to. Markdown calls it for each table and BalancePlot for its lines and
 * crosses, so report and picture rest on the same numbers. No state is kept between calls. The
 * milestone table takes a single row per game, which relies on each row of a game carrying the
 * same milestones.
 */
using System.Globalization;
using System.Text;

namespace Rockhold.Bench.Balance;

/// <summary>
/// What the rows of a sweep say, per profile: for each level, how many games reached it, the median and
/// the worst game minutes to win it (every try at it added up, for the games that won it), the defeats
/// on it and how many games ended on it; and the first session's funnel (median minutes to the first
/// building, barracks, battle and win).
/// </summary>
internal static class BalanceSummary
{
    /// <param name="SpentMinutes">Median minutes the games that reached the level spent on it, won or not.</param>
    public sealed record LevelLine(int Level, int Reached, int Won, double? MedianMinutes, double? WorstMinutes,
        double[] WinMinutes, double SpentMinutes, int Defeats, int TownHallDefeats, int EndedHere, int Faults);

    /// <summary>
    /// Ordinal order keeps the sections of the report, and the colours BalancePlot hands out in
    /// this order, independent of the order of the rows.
    /// </summary>
    public static IEnumerable<string> Profiles(IEnumerable<BalanceRow> rows) => rows.Select(r => r.Profile).Distinct().Order(StringComparer.Ordinal);

    /// <summary>
    /// Rows with level 0, such as the one GameReport.FaultRow makes, yield no line here; such a
    /// game shows only in the report's count of faulted games.
    /// </summary>
    public static List<LevelLine> Levels(IEnumerable<BalanceRow> rows, string profile)
    {
        var games = rows.Where(r => r.Profile == profile).GroupBy(r => r.Seed).ToList();
        var levels = games.SelectMany(g => g.Where(r => r.Level > 0).Select(r => r.Level)).Distinct().Order().ToList();
        var lines = new List<LevelLine>();
        foreach (int level in levels)
        {
            var winMinutes = new List<double>();
            var spent = new List<double>();
            int reached = 0, won = 0, defeats = 0, townHall = 0, ended = 0, faults = 0;
            foreach (var game in games)
            {
                var tries = game.Where(r => r.Level == level).ToList();
                // A game that never came to the level is left out of its medians, so later levels
                // may rest on fewer games.
                if (tries.Count == 0) continue;
                reached++;
                spent.Add(tries.Sum(r => r.Minutes));
                defeats += tries.Count(r => r.End == "lost");
                townHall += tries.Count(r => r.End == "lost" && r.Cause == "town_hall");
                if (tries.Any(r => r.Won))
                {
                    won++;
                    // Lost tries count towards the win: a defeat after 4 minutes and a win after 6
                    // more make 10 minutes to win.
                    winMinutes.Add(tries.Sum(r => r.Minutes));
                }
                // The last try of the whole game, not of this level: tries at 1 (won), 2 (lost), 2
                // (unfinished) end the game at level 2, once. A game whose last try was won ends
                // on no level.
                var last = game.OrderBy(r => r.Attempt).Last();
                if (last.Level == level && !last.Won)
                {
                    ended++;
                    if (last.End == BalanceRow.Fault) faults++;
                }
            }
            // Nobody having won leaves the median and worst null, which BalancePlot filters on;
            // Max would throw on an empty list. The spent list has at least one entry, as the
            // level itself came from one of these games.
            lines.Add(new LevelLine(level, reached, won, Median(winMinutes), winMinutes.Count > 0 ? winMinutes.Max() : null,
                winMinutes.ToArray(), Median(spent) ?? 0, defeats, townHall, ended, faults));
        }
        return lines;
    }

    public static string Markdown(IReadOnlyList<BalanceRow> rows, string? plotName)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance");
        md.AppendLine();
        int games = rows.Select(r => (r.Profile, r.Seed)).Distinct().Count();
        // Counted by profile and seed, because several rows of one game can carry the fault.
        int faulted = rows.Where(r => r.End == BalanceRow.Fault).Select(r => (r.Profile, r.Seed)).Distinct().Count();
        md.AppendLine(Inv($"{games} games, {faulted} of them faulted (exit status in balance.csv). Minutes are game minutes; minutes to win add up every try at the level of the games that won it."));
        if (plotName != null) md.AppendLine().AppendLine($"![minutes to win by level]({plotName})");
        foreach (var profile in Profiles(rows))
        {
            md.AppendLine().AppendLine($"## {profile}").AppendLine();
            md.AppendLine("| level | games that reached it | won | median minutes to win | worst | defeats (town hall fell) | games that ended here |");
            md.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var l in Levels(rows, profile))
                md.AppendLine(Inv($"| {l.Level} | {l.Reached} | {l.Won} | {M(l.MedianMinutes)} | {M(l.WorstMinutes)} | {l.Defeats} ({l.TownHallDefeats}) | {l.EndedHere}{(l.Faults > 0 ? $" ({l.Faults} faulted)" : "")} |"));
        }
        md.AppendLine().AppendLine("## First session").AppendLine();
        md.AppendLine("| profile | first building | first barracks | first battle | first win |");
        md.AppendLine("|---|---:|---:|---:|---:|");
        foreach (var profile in Profiles(rows))
        {
            var firsts = rows.Where(r => r.Profile == profile).GroupBy(r => r.Seed).Select(g => g.First()).ToList();
            string Step(Func<BalanceRow, double?> pick)
            {
                // OfType drops the nulls of games that never got there. With 4.0, 6.0 and a null
                // the cell reads "5.0 (2/3)".
                var got = firsts.Select(pick).OfType<double>().ToList();
                return got.Count == 0 ? "never" : Inv($"{M(Median(got))} ({got.Count}/{firsts.Count})");
            }
            md.AppendLine($"| {profile} | {Step(r => r.FirstBuilding)} | {Step(r => r.FirstBarracks)} | {Step(r => r.FirstBattle)} | {Step(r => r.FirstWin)} |");
        }
        md.AppendLine().AppendLine("Median game minutes from a fresh start, and how many games got there.");
        return md.ToString();
    }

    /// <summary>
    /// Sorts a copy, so the caller's order doesn't matter. 3, 1, 2 gives 2; for 1, 2, 3, 4 mid is 2
    /// and the result is (2 + 3) / 2 = 2.5. Empty input gives null rather than 0, so that "no wins"
    /// can't pass for a quick one.
    /// </summary>
    public static double? Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string M(double? v) => v is double d ? d.ToString("0.0", CultureInfo.InvariantCulture) : "–";
    /// <summary>
    /// Taking a FormattableString delays the formatting, so the numbers inside don't follow the
    /// machine's culture.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
