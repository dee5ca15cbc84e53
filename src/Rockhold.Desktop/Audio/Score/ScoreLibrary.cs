using Rockhold.Engine;

namespace Rockhold.Desktop.Audio.Score;

/// <summary>
/// The score's pieces as 16-bit samples, rendered one after another on a background thread of low
/// priority once <see cref="Start"/> is called, so that the first frame never waits for two minutes of
/// music: the building theme first (it plays from the start), then the battle theme and the stings,
/// which are needed later.
/// </summary>
internal sealed class ScoreLibrary
{
    private readonly Dictionary<string, TaskCompletionSource<short[]>> pieces = new();
    private readonly Theme[] order;
    private bool started;

    public ScoreLibrary(IEnumerable<Theme> themes)
    {
        order = themes.ToArray();
        foreach (var theme in order) pieces[theme.Name] = new TaskCompletionSource<short[]>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Begins the rendering (once).</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        new Thread(() => RenderAll(order)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "score" }.Start();
    }

    public bool Has(string name) => pieces.ContainsKey(name);

    /// <summary>A piece's samples, once they are ready.</summary>
    public Task<short[]> Piece(string name) => pieces[name].Task;

    private void RenderAll(Theme[] themes)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        foreach (var theme in themes)
        {
            try
            {
                pieces[theme.Name].SetResult(ToPcm(ScoreRenderer.Render(theme)));
            }
            catch (Exception e)
            {
                Log.Warning($"Music '{theme.Name}' could not be made ({e.Message}); it stays silent.");
                pieces[theme.Name].SetResult([]);
            }
        }
        Log.Info($"Music: {themes.Length} pieces made in {started.Elapsed.TotalMilliseconds:0} ms in the background.");
        // The float buffers the pieces were mixed in are garbage now, several megabytes of it: a full
        // collection gives the memory back. The game's collector has no background thread (it holds
        // less memory so), so this one holds the game's thread for a moment, once.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
        return pcm;
    }
}
