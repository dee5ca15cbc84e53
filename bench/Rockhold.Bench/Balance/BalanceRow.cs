using System.Globalization;

namespace Rockhold.Bench.Balance;

/// <summary>
/// One try at a level in one scripted game: how it ended, how long it took in game minutes and what the
/// camp held at its end; the first-session milestones of the game ride along on every row. A game that
/// failed is one row with its exit status and end "fault".
/// </summary>
internal sealed record BalanceRow
{
    public required string Profile { get; init; }
    public required int Seed { get; init; }
    public int Level { get; init; }
    public int Attempt { get; init; }
    public bool Won { get; init; }
    public double Minutes { get; init; }
    public int Defeats { get; init; }
    public int Coins { get; init; }
    public int Rocks { get; init; }
    public int Soldiers { get; init; }
    public int TownHallLevel { get; init; }
    public int DamageLevel { get; init; }
    public int ArmorLevel { get; init; }
    public int HealthLevel { get; init; }
    public int Adverts { get; init; }
    public double StallMinutes { get; init; }
    /// <summary>won, lost, unfinished (the run's time was up) or fault.</summary>
    public required string End { get; init; }
    public int Exit { get; init; }
    public double? FirstBuilding { get; init; }
    public double? FirstBarracks { get; init; }
    public double? FirstBattle { get; init; }
    public double? FirstWin { get; init; }
    /// <summary>For a lost try: town_hall (the camp fell) or hero (he died); empty otherwise.</summary>
    public string Cause { get; init; } = "";

    public const string Header = "profile,seed,level,won,minutes,defeats,coins,rocks,soldiers,town_hall_level,damage_level,armor_level,health_level,adverts,stall_minutes,attempt,end,exit,first_building,first_barracks,first_battle,first_win,cause";

    public const string Fault = "fault";

    public string ToCsv() => string.Join(',',
        Profile, I(Seed), I(Level), Won ? "1" : "0", D(Minutes), I(Defeats), I(Coins), I(Rocks), I(Soldiers), I(TownHallLevel),
        I(DamageLevel), I(ArmorLevel), I(HealthLevel), I(Adverts), D(StallMinutes), I(Attempt), End, I(Exit),
        D(FirstBuilding), D(FirstBarracks), D(FirstBattle), D(FirstWin), Cause);

    /// <summary>A row as <see cref="ToCsv"/> wrote it.</summary>
    public static BalanceRow Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != Header.Split(',').Length) throw new FormatException($"a balance row has {Header.Split(',').Length} fields: '{line}'");
        return new BalanceRow
        {
            Profile = f[0], Seed = PI(f[1]), Level = PI(f[2]), Won = f[3] == "1", Minutes = PD(f[4]), Defeats = PI(f[5]),
            Coins = PI(f[6]), Rocks = PI(f[7]), Soldiers = PI(f[8]), TownHallLevel = PI(f[9]), DamageLevel = PI(f[10]),
            ArmorLevel = PI(f[11]), HealthLevel = PI(f[12]), Adverts = PI(f[13]), StallMinutes = PD(f[14]), Attempt = PI(f[15]),
            End = f[16], Exit = PI(f[17]), FirstBuilding = PN(f[18]), FirstBarracks = PN(f[19]), FirstBattle = PN(f[20]), FirstWin = PN(f[21]), Cause = f[22],
        };
    }

    public static List<BalanceRow> Read(string path)
        => File.ReadLines(path).Skip(1).Where(l => l.Length > 0).Select(Parse).ToList();

    public static void Write(string path, IEnumerable<BalanceRow> rows)
    {
        var temp = path + ".part";
        File.WriteAllLines(temp, rows.Select(r => r.ToCsv()).Prepend(Header));
        File.Move(temp, path, overwrite: true);
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string D(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
    private static string D(double? v) => v is double d ? D(d) : "";
    private static int PI(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static double PD(string s) => double.Parse(s, CultureInfo.InvariantCulture);
    private static double? PN(string s) => s.Length == 0 ? null : PD(s);
}
