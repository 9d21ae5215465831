using Skystring.Platform.Engine.Logging;

namespace Skystring.Game.Ads.Inspector;

/// <summary>
/// The path of the last interstitial or rewarded request through the networks: the dispatcher's
/// request, then each show or load call an SDK logged while the request was being served, with
/// the seconds since the step before, until a full-screen ad came up or nothing more happened for
/// <see cref="QuietSeconds"/>.
/// </summary>
public sealed class AdRequestTrail
{
    /// <summary>Seconds without a step after which the request has run its course.</summary>
    public const double QuietSeconds = 1.5;

    /// <summary>Steps kept per request.</summary>
    public const int Capacity = 12;

    private readonly Step[] steps = new Step[Capacity];

    /// <summary>A trail of requests of one kind, named <paramref name="title"/> (e.g. "interstitial").</summary>
    public AdRequestTrail(string title) => Title = title;

    /// <summary>The kind of request, as the inspector writes it.</summary>
    public string Title { get; }

    /// <summary>True once a request has been made.</summary>
    public bool HasRequest { get; private set; }

    /// <summary>True while the request may still take more steps.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>When the request was made (real seconds).</summary>
    public double RequestedAt { get; private set; }

    /// <summary>Seconds from the request to its full-screen ad, or null when none came up.</summary>
    public double? ShownAfter { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public int Count { get; private set; }

    /// <summary>Steps that did not fit.</summary>
    public int Dropped { get; private set; }

    /// <summary>The <paramref name="index"/>-th step.</summary>
    public Step this[int index] => index < Count ? steps[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A new request at <paramref name="now"/>; the last one's path is forgotten.</summary>
    public void Begin(double now)
    {
        HasRequest = true;
        IsOpen = true;
        RequestedAt = now;
        ShownAfter = null;
        Count = 0;
        Dropped = 0;
    }

    /// <summary>
    /// An SDK log line; kept when the request is open and it is a show, or a load that is part of
    /// serving the request: the first call after it, or one made in the same frame as the step
    /// before (a network with nothing ready loads and hands on at once). Loads at other moments
    /// are the networks' own retries.
    /// </summary>
    public void Observe(in LogEntry entry)
    {
        if (!IsOpen || !TryParse(entry.Message, out var network, out var call, out var format))
        {
            return;
        }
        var previous = Count == 0 ? RequestedAt : steps[Count - 1].At;
        if (call == "load" && Count > 0 && entry.Time - previous > 1e-6)
        {
            return;
        }
        if (Count == Capacity)
        {
            Dropped++;
            return;
        }
        steps[Count++] = new Step(network, call, format, entry.Time, entry.Time - previous);
    }

    /// <summary>A full-screen ad came up at <paramref name="now"/>: the request has been served.</summary>
    public void Shown(double now)
    {
        if (!IsOpen)
        {
            return;
        }
        ShownAfter = now - RequestedAt;
        IsOpen = false;
    }

    /// <summary>Closes the request when it has been quiet for <see cref="QuietSeconds"/>.</summary>
    public void Tick(double now)
    {
        var last = Count == 0 ? RequestedAt : steps[Count - 1].At;
        if (IsOpen && now - last > QuietSeconds)
        {
            IsOpen = false;
        }
    }

    // "SDK <network> <call> <format> <unit>", keeping show and load calls only.
    private static bool TryParse(string message, out string network, out string call, out string format)
    {
        network = call = format = string.Empty;
        if (!message.StartsWith("SDK ", StringComparison.Ordinal))
        {
            return false;
        }
        var parts = message.Split(' ');
        if (parts.Length < 4 || (parts[2] != "show" && parts[2] != "load"))
        {
            return false;
        }
        network = parts[1];
        call = parts[2];
        format = parts[3];
        return true;
    }

    /// <summary>One step of a request's path.</summary>
    /// <param name="Network">The network's log name, e.g. "admob".</param>
    /// <param name="Call">"show" or "load".</param>
    /// <param name="Format">The format's log name.</param>
    /// <param name="At">When it was logged (real seconds).</param>
    /// <param name="Took">Seconds since the step before (or the request).</param>
    public readonly record struct Step(string Network, string Call, string Format, double At, double Took);
}
