using Rockhold.Engine.Preferences;
using Rockhold.Engine.Replay;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// A started game: the store it plays on, and its recording or its playback when it has one. Disposing
/// ends the recording (its end line) and then closes the store through <paramref name="closing"/> (which
/// says when progress could not be saved).
/// </summary>
internal sealed class GameSession(IPreferenceStore store, IDisposable closing, ReplayRecorder? recorder = null, ReplayPlayer? player = null) : IDisposable
{
    public IPreferenceStore Store { get; } = store;
    public ReplayRecorder? Recorder { get; } = recorder;
    public ReplayPlayer? Player { get; } = player;

    public void Dispose()
    {
        Recorder?.Dispose();
        Player?.Dispose();
        closing.Dispose();
    }
}
