/*
 * Puts an unusable prefs.db in a temporary folder and opens it in two steps: Begin starts the
 * opening, and Take hands over the store, its log line or its error on the calling thread. Log
 * sinks are shared by the whole process, so Dispose clears them after each test.
 */
using Rockhold.Desktop.Hosting;
using Rockhold.Engine;

namespace Rockhold.Desktop.Tests;

/// <summary>The store opened on a worker while the window opens says and throws what opening it at once would.</summary>
[Collection("Engine")]
public sealed class StoreOpeningTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-opening-");

    public void Dispose()
    {
        Log.ClearSinks();
        dir.Delete(recursive: true);
    }

    [Fact]
    public void A_damaged_store_is_set_aside_and_said_in_the_log_on_the_thread_that_takes_it()
    {
        File.WriteAllText(Path.Combine(dir.FullName, "prefs.db"), "not a database, forty bytes of something else");
        var said = new List<(string line, int thread)>();
        Log.AddSink((_, line) => said.Add((line, Environment.CurrentManagedThreadId)));

        var opening = StoreOpening.Begin(dir.FullName);
        // The block closes the first store before the folder is opened again, so the value read
        // below comes from disk.
        using (var store = opening.Take())
        {
            var (line, thread) = Assert.Single(said);
            Assert.Contains("is damaged", line);
            Assert.Equal(Environment.CurrentManagedThreadId, thread);
            // A fresh store took its place, and keeps what is written to it.
            store.SetInt("LevelNo", 3);
        }
        using var again = StoreOpening.Begin(dir.FullName).Take();
        Assert.Equal(3, again.GetInt("LevelNo"));
        // Still one line: the second opening found a sound store and logged nothing.
        Assert.Single(said);
    }

    [Fact]
    public void An_opening_that_fails_throws_its_own_error_when_the_store_is_taken()
    {
        File.CreateSymbolicLink(Path.Combine(dir.FullName, "prefs.db"), Path.Combine(dir.FullName, "gone.db"));
        var opening = StoreOpening.Begin(dir.FullName);
        // Begin stays outside the assertion, so an error thrown there fails the test; the type
        // must be exactly IOException, not a subclass.
        var error = Assert.Throws<IOException>(opening.Take);
        Assert.Contains("gone.db", error.Message);
    }
}
