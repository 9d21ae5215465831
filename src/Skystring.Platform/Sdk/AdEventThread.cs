using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Sdk;

/// <summary>
/// The one worker thread on which the simulated SDKs raise their events, as real SDKs raise theirs
/// off the main thread. The main thread hands it a batch and waits until the batch has run, so
/// events leave in a fixed order at a fixed frame and a run stays repeatable.
/// </summary>
internal sealed class AdEventThread : IDisposable
{
    private readonly EngineLog log;
    private readonly SemaphoreSlim go = new(0);
    private readonly SemaphoreSlim done = new(0);
    private List<Action>? batch;
    private Thread? thread;
    private volatile bool stopping;

    public AdEventThread(EngineLog log) => this.log = log;

    /// <summary>The worker's managed thread id, or 0 before its first batch.</summary>
    public int ThreadId { get; private set; }

    /// <summary>Runs every action of <paramref name="actions"/> on the worker, in order, and returns when all have run.</summary>
    public void Run(List<Action> actions)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (thread is null)
        {
            thread = new Thread(Loop) { IsBackground = true, Name = "ad SDK events" };
            thread.Start();
        }
        batch = actions;
        go.Release();
        done.Wait();
        batch = null;
    }

    public void Dispose()
    {
        if (stopping)
        {
            return;
        }
        stopping = true;
        if (thread is not null)
        {
            go.Release();
            thread.Join(TimeSpan.FromSeconds(5));
        }
        go.Dispose();
        done.Dispose();
    }

    private void Loop()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
            go.Wait();
            if (stopping)
            {
                return;
            }
            foreach (var action in batch!)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    log.Error($"Exception in an ad SDK event: {e.GetType().Name}: {e.Message}");
                }
            }
            done.Release();
        }
    }
}
