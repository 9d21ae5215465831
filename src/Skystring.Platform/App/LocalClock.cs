using Skystring.Platform.Engine;

namespace Skystring.Platform.App;

/// <summary>
/// The device's local date and time (the wall clock, not the game's clocks). It reads the system
/// clock plus an offset that only moves forward, so a test can jump hours ahead without waiting.
/// </summary>
public sealed class LocalClock
{
    private readonly Func<DateTime> source;
    private TimeSpan offset;

    /// <summary>A clock on the system's local time.</summary>
    public LocalClock()
        : this(static () => DateTime.Now)
    {
    }

    /// <summary>A clock on <paramref name="source"/> (e.g. a fixed moment in a test).</summary>
    public LocalClock(Func<DateTime> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
    }

    /// <summary>The local date and time now.</summary>
    public DateTime Now => source() + offset;

    /// <summary>The engine's clock; one on the system's local time is registered on first use.</summary>
    public static LocalClock Of(GameEngine engine) =>
        engine.Services.Find<LocalClock>() ?? engine.Services.Set(new LocalClock());

    /// <summary>Sets the clock forward by <paramref name="span"/>; a negative span is refused.</summary>
    public void Advance(TimeSpan span)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero);
        offset += span;
    }
}
