namespace Rockhold.PrefsWriter;

// Compiled into both the writer and the test, so the test checks exactly what the writer wrote.
internal static class WrittenValues
{
    public const string DeletedKey = "doomed";

    // A trade that the writer dies in the middle of: it pays, and is killed before what it gets is written.
    public const string DieInsideTrade = "trade";
    public const string Dying = "dying";
    public const string PaidKey = "coins";
    public const int PaidBefore = 100;
    public const string GotKey = "soldiers";

    // One value written, and whether the file took it.
    public const string SaveOne = "save";
    public const string SavedKey = "LevelNo";
    public const int SavedValue = 7;
    public const string Saved = "saved";
    public const string Held = "held";

    public static string IntKey(int i) => $"int.{i}";
    public static int IntValue(int i) => i % 2 == 0 ? i * 7919 : -i;
    public static string StringKey(int i) => $"str.{i}";
    public static string StringValue(int i) => $"value {i} 'quoted' ünïcödé";
}
