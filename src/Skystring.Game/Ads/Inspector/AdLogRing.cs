using Skystring.Platform.Engine.Logging;

namespace Skystring.Game.Ads.Inspector;

/// <summary>
/// The last lines the ad SDKs and the ad managers wrote to the engine log, oldest first. Lines of
/// the other parts of the game (scenes, sound, scripts, stored keys) are left out.
/// </summary>
public sealed class AdLogRing : ILogSink
{
    /// <summary>Lines kept.</summary>
    public const int Capacity = 30;

    private static readonly string[] NotAds = ["SCENE ", "SCRIPT ", "SEED ", "PREFS ", "SOUND ", "Screenshot ", "Font ", "No TrueType "];

    private readonly LogEntry[] ring = new LogEntry[Capacity];
    private readonly System.Threading.Lock gate = new();
    private int next;
    private int count;

    /// <summary>Lines kept now.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>The <paramref name="index"/>-th kept line, oldest first.</summary>
    public LogEntry this[int index]
    {
        get
        {
            lock (gate)
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
                return ring[(next - count + index + Capacity) % Capacity];
            }
        }
    }

    /// <summary>True for a line of the ad SDKs or managers.</summary>
    public static bool IsAdLine(string message)
    {
        foreach (var prefix in NotAds)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (!IsAdLine(entry.Message))
        {
            return;
        }
        lock (gate)
        {
            ring[next] = entry;
            next = (next + 1) % Capacity;
            count = Math.Min(count + 1, Capacity);
        }
    }
}
