namespace Rockhold.PrefsWriter;

// Compiled into both the writer and the test, so the test checks exactly what the writer wrote.
internal static class WrittenValues
{
    public const string DeletedKey = "doomed";

    public static string IntKey(int i) => $"int.{i}";
    public static int IntValue(int i) => i % 2 == 0 ? i * 7919 : -i;
    public static string StringKey(int i) => $"str.{i}";
    public static string StringValue(int i) => $"value {i} 'quoted' ünïcödé";
}
