using Skystring.Platform.Engine;

namespace Skystring.Platform.App;

/// <summary>
/// A date-time that follows the engine's real time from a fixed start instead of the host's wall
/// clock. A headless run simulates its real time, so with this calendar its local date-time (and
/// every stamp made from it) is the same on any day and moves on as fast as the run does: a run
/// that waits four simulated hours sees four hours pass. The start is read as local time in a
/// zone without offset, so the local and the universal time are the same figures.
/// </summary>
public sealed class GameCalendar : TimeProvider
{
    /// <summary>The start a headless run uses unless it is given another.</summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Unspecified);

    private readonly FrameClock clock;
    private readonly DateTimeOffset start;

    /// <summary>A calendar at <paramref name="start"/> when <paramref name="engine"/>'s real time is 0.</summary>
    public GameCalendar(GameEngine engine, DateTime start)
    {
        ArgumentNullException.ThrowIfNull(engine);
        clock = engine.Clock;
        this.start = new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Unspecified), TimeSpan.Zero);
    }

    /// <summary>The date-time at real time 0.</summary>
    public DateTime Start => start.DateTime;

    /// <inheritdoc/>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(clock.RealTime);

    /// <summary>
    /// Makes <paramref name="engine"/>'s local clock follow a calendar from <paramref name="start"/>
    /// and returns the calendar, for the other stamps of the run (e.g. the analytics events).
    /// </summary>
    public static GameCalendar Install(GameEngine engine, DateTime start)
    {
        var calendar = new GameCalendar(engine, start);
        engine.Services.Set(new LocalClock(calendar.LocalNow));
        return calendar;
    }

    // Unspecified kind, as the start was given: the figures a tester set on the command line.
    private DateTime LocalNow() => GetUtcNow().DateTime;
}
