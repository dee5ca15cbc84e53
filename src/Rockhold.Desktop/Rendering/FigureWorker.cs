namespace Rockhold.Desktop.Rendering;

/// <summary>
/// A helper thread that does one piece of work each time it is started, while the main thread does
/// another, and is waited for: the renderer has it merge the farther half of a battle's posed figures
/// into a list of their own while the main thread merges the nearer half. Merging is the heaviest part
/// of putting a battle's frame together, and each figure's triangles are independent of the others'.
/// Nothing is allocated per frame.
/// </summary>
internal sealed class FigureWorker : IDisposable
{
    private readonly Action work;
    private readonly Thread thread;
    private readonly SemaphoreSlim go = new(0), done = new(0);
    private volatile bool stopping;
    private Exception? failure;
    private bool running;

    public FigureWorker(Action work)
    {
        this.work = work;
        thread = new Thread(Loop) { IsBackground = true, Name = "Rockhold figures" };
        thread.Start();
    }

    /// <summary>Starts the work on the helper thread.</summary>
    public void Start()
    {
        running = true;
        go.Release();
    }

    /// <summary>Waits until the work started last is done; a fault in it is thrown here.</summary>
    public void Wait()
    {
        if (!running) return;
        done.Wait();
        running = false;
        if (failure is Exception e)
        {
            failure = null;
            throw new InvalidOperationException("Merging the farther figures failed.", e);
        }
    }

    private void Loop()
    {
        while (true)
        {
            go.Wait();
            if (stopping) return;
            try { work(); }
            catch (Exception e) { failure = e; }
            done.Release();
        }
    }

    public void Dispose()
    {
        Wait();
        stopping = true;
        go.Release();
        thread.Join();
        go.Dispose();
        done.Dispose();
    }
}
