using System.Collections.Concurrent;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk.Audience;

/// <summary>
/// What registering an Audience Network ad with a scene object attaches to it: the events of every
/// ad registered with the object wait here, queued from the SDK thread, and run on the main thread
/// in the object's next every-frame call, in the order they were raised. One handler serves every
/// ad registered with its object.
/// </summary>
internal sealed class AudienceEventHandler : Behaviour
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Events waiting for the next frame.</summary>
    public int PendingCount => queue.Count;

    /// <summary>Queues an event from any thread.</summary>
    public void Enqueue(Action raise) => queue.Enqueue(raise);

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // Events raised while these run wait for the next frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var raise); i++)
        {
            raise();
        }
    }
}
