using System.Runtime.InteropServices;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal went away) end the game the way closing the
/// window does: the frame loop stops after its current frame and the session closes in order (the
/// window's place saved, the store closed, a headless run's last lines printed), exit 0. The signal
/// only raises a flag; everything else happens on the game's own thread.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static volatile string? received;
    private readonly List<PosixSignalRegistration> registrations = [];

    /// <summary>The name of the signal that asked the game to stop, or null.</summary>
    public static string? Received => received;

    private StopSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true; // no abrupt end: the loop ends the session itself
                    received ??= name;
                }));
            }
            catch (PlatformNotSupportedException) { /* Windows has no SIGHUP */ }
        }
    }

    /// <summary>Listens until disposed; a signal from then on stops the loop.</summary>
    public static StopSignals Listen()
    {
        received = null;
        return new StopSignals();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
