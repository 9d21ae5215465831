using System.Collections.Concurrent;

namespace Skystring.Platform.Engine;

/// <summary>
/// Hands work from any thread to the main thread. The frame loop runs what was posted before the
/// frame began, in posting order; anything posted while those run waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Posted> queue = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Number of actions waiting.</summary>
    public int PendingCount => queue.Count;

    /// <summary>Posts an action from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(new Posted(action, null, null));

    /// <summary>Posts an action with its state from any thread (no closure needed).</summary>
    public void Post(Action<object?> action, object? state) => queue.Enqueue(new Posted(null, action, state));

    internal void AdoptCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal void RunPending(Action<Exception> onError)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                if (item.Plain is not null)
                {
                    item.Plain();
                }
                else
                {
                    item.WithState!(item.State);
                }
            }
            catch (Exception e) when (!IsFatal(e))
            {
                onError(e);
            }
        }
    }

    private static bool IsFatal(Exception e) => e is OutOfMemoryException;

    private readonly record struct Posted(Action? Plain, Action<object?>? WithState, object? State);
}
