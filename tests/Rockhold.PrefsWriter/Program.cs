using Rockhold.Engine.Preferences;
using Rockhold.PrefsWriter;

// Writes a known set of preferences, reports "written", then waits to be killed. The durability
// test kills it with SIGKILL so that no Dispose, finalizer or exit handler can flush anything.
// With "trade" it instead kills itself with SIGKILL between the two halves of a trade.
if (args.Length == 2 && args[1] == WrittenValues.DieInsideTrade) return DieInsideTrade(args[0]);
if (args.Length == 2 && args[1] == WrittenValues.SaveOne) return SaveOne(args[0]);
if (args.Length != 2 || !int.TryParse(args[1], out int count) || count < 0)
{
    Console.Error.WriteLine("usage: Rockhold.PrefsWriter <data directory> <count>|trade|save");
    return 2;
}

var store = SqlitePreferenceStore.Open(args[0], Console.Error.WriteLine);
store.SetInt(WrittenValues.DeletedKey, 1);
for (int i = 0; i < count; i++)
{
    store.SetInt(WrittenValues.IntKey(i), WrittenValues.IntValue(i));
    store.SetString(WrittenValues.StringKey(i), WrittenValues.StringValue(i));
}
store.DeleteKey(WrittenValues.DeletedKey);

Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;

static int DieInsideTrade(string dataDirectory)
{
    var store = SqlitePreferenceStore.Open(dataDirectory, Console.Error.WriteLine);
    store.WriteFault = key =>
    {
        if (key != WrittenValues.GotKey) return;
        Console.Out.WriteLine(WrittenValues.Dying);
        Console.Out.Flush();
        System.Diagnostics.Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    };
    store.WriteTogether(() =>
    {
        store.SetInt(WrittenValues.PaidKey, WrittenValues.PaidBefore - 10);
        store.SetInt(WrittenValues.GotKey, 1);
    });
    Console.Error.WriteLine("the trade was written and the writer lived");
    return 3;
}

// Opens the store, writes one value and says whether it reached the file.
static int SaveOne(string dataDirectory)
{
    using var store = SqlitePreferenceStore.Open(dataDirectory, Console.Error.WriteLine);
    store.SetInt(WrittenValues.SavedKey, WrittenValues.SavedValue);
    Console.Out.WriteLine(store.AllSaved ? WrittenValues.Saved : WrittenValues.Held);
    return 0;
}
