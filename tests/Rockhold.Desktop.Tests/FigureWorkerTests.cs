using Rockhold.Desktop.Rendering;

namespace Rockhold.Desktop.Tests;

/// <summary>The renderer's helper thread: its work runs beside the caller's, is done when waited for, and a fault in it surfaces.</summary>
public sealed class FigureWorkerTests
{
    [Fact]
    public void WorkRunsOnItsOwnThreadEachStartAndAFaultSurfacesAtTheWait()
    {
        int caller = Environment.CurrentManagedThreadId, ranOn = caller, runs = 0;
        bool fail = false;
        using var worker = new FigureWorker(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            runs++;
            if (fail) throw new InvalidDataException("bad figure");
        });

        for (int i = 0; i < 3; i++)
        {
            worker.Start();
            worker.Wait();
        }
        Assert.Equal(3, runs);
        Assert.NotEqual(caller, ranOn);

        fail = true;
        worker.Start();
        var e = Assert.Throws<InvalidOperationException>(worker.Wait);
        Assert.IsType<InvalidDataException>(e.InnerException);

        // The thread survives a fault and a wait without a start returns at once.
        fail = false;
        worker.Wait();
        worker.Start();
        worker.Wait();
        Assert.Equal(5, runs);
    }
}
