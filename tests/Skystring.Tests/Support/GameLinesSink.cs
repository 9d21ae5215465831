using Skystring.Platform.Engine.Logging;

namespace Skystring.Tests.Support;

/// <summary>
/// Passes on every log line but the ad simulator's event lines ("EVENT ..."), so that tests of
/// the game's own texts and its SDK calls read them in sequence as they always ran; the tests of
/// the event lines read the full log.
/// </summary>
internal sealed class GameLinesSink(ILogSink inner) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (!entry.Message.StartsWith("EVENT ", StringComparison.Ordinal))
        {
            inner.Write(entry);
        }
    }
}
