/*
 * Checks a progress reset against a real preference store in a temporary folder that belongs to
 * each test. SaveLevel writes a single key, ProgressReset.Run is given a scripted answer, and
 * SavedKeys reopens the store to count what is left. Both helpers dispose their store before
 * returning, so the reset works on what was saved to disk and not on a shared open store.
 */
using Rockhold.Desktop.Hosting;
using Rockhold.Engine.Preferences;

namespace Rockhold.Desktop.Tests;

/// <summary>--reset erases the saved progress only when the player agrees (or passed --yes).</summary>
public sealed class ProgressResetTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-reset-");

    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public ProgressResetTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Delete(recursive: true);

    private void SaveLevel(int level)
    {
        using var store = SqlitePreferenceStore.Open(dir.FullName, _ => { });
        store.SetInt("LevelNo", level);
    }

    private int SavedKeys()
    {
        using var store = SqlitePreferenceStore.Open(dir.FullName, _ => { });
        return store.Count;
    }

    [Theory]
    [InlineData("y\n", false, true)]
    [InlineData("YES\n", false, true)]
    [InlineData("n\n", false, false)]
    [InlineData("\n", false, false)]
    [InlineData("", false, false)]       // stdin closed: no answer is a no
    [InlineData("", true, true)]         // --yes: no question asked
    public void ErasesOnlyWhenConfirmed(string answer, bool assumeYes, bool erased)
    {
        SaveLevel(7);
        var said = new StringWriter();
        bool result = ProgressReset.Run(dir.FullName, assumeYes, new StringReader(answer), said);
        Assert.Equal(erased, result);
        // SaveLevel stored one key, so 1 means the progress survived and 0 that it was erased.
        Assert.Equal(erased ? 0 : 1, SavedKeys());
        // The prompt must appear exactly when consent was not given in advance.
        Assert.Equal(!assumeYes, said.ToString().Contains("[y/N]"));
    }

    [Fact]
    public void AnEmptyDataDirectoryIsFine()
    {
        Assert.True(ProgressReset.Run(dir.FullName, true, TextReader.Null, TextWriter.Null));
        // Resetting with nothing saved succeeds and must not leave a new store file behind.
        Assert.False(File.Exists(Path.Combine(dir.FullName, SqlitePreferenceStore.FileName)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_store_that_cannot_be_written_is_not_said_to_be_erased()
    {
        SaveLevel(7);
        using (var readOnly = FaultyPlaces.MakeReadOnly(Path.Combine(dir.FullName, SqlitePreferenceStore.FileName), out string how))
        {
            // A null handle means the file could not be made read-only here; the reason is logged
            // and the test ends without checking anything.
            if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }
            var said = new StringWriter();
            Assert.False(ProgressReset.Run(dir.FullName, true, TextReader.Null, said));
            Assert.Contains("NOT erased", said.ToString());
        }
        // Counted after the read-only handle is disposed: the saved level must still be there.
        Assert.Equal(1, SavedKeys());
    }
}
