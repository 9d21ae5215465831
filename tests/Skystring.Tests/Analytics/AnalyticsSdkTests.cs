/*
 * Tests the analytics SDK by itself, with bare events and a recording listener in place of the
 * game's analytics object. Each test installs an SDK on its own game with a MemoryAnalyticsSink.
 * Events go to the sink only after Initialize and wait in a queue until then, while tracking
 * answers need a game step to arrive. Lines are read back through EventLine, so the checks concern
 * the JSON's content and not its exact escaping.
 */
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Analytics;

public sealed class AnalyticsSdkTests
{
    [Fact]
    public void Events_sent_before_initialising_wait_in_order_and_go_out_once_when_it_is_called()
    {
        using var game = new TestGame();
        var sink = new MemoryAnalyticsSink();
        var sdk = AnalyticsSdk.Install(game.Engine, sink);

        sdk.NewProgressionEvent(ProgressionStatus.Start, "LEVEL_1");
        sdk.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, "early", "early");
        Assert.Equal(0, sink.Count);
        // Both events are held, not dropped, while the sink stays empty.
        Assert.Equal(2, sdk.EarlyCount);

        sdk.Initialize();
        // The second call must neither send the two waiting events again nor disturb those that
        // follow.
        sdk.Initialize();
        sdk.NewProgressionEvent(ProgressionStatus.Fail, "LEVEL_1", 4);

        // The two early events keep their order and come before the later one. The score field
        // shows up only where a score was given.
        Assert.Equal(
            [
                "category=progression status=start progression=LEVEL_1",
                "category=ad action=clicked adType=banner sdkName=early placement=early",
                "category=progression status=fail progression=LEVEL_1 score=4",
            ],
            sink.Lines.Select(EventLine.Fields));
        Assert.Equal(0, sdk.EarlyCount);
    }

    [Theory]
    [InlineData(TrackingAuthorization.NotDetermined, "not determined")]
    [InlineData(TrackingAuthorization.Restricted, "restricted")]
    [InlineData(TrackingAuthorization.Denied, "denied")]
    [InlineData(TrackingAuthorization.Authorized, "authorized")]
    public void A_tracking_request_is_answered_by_exactly_one_callback_on_the_main_thread_at_the_next_frame(
        TrackingAuthorization answer, string expected)
    {
        using var game = new TestGame();
        var sdk = AnalyticsSdk.Install(game.Engine, new MemoryAnalyticsSink());
        sdk.TrackingAnswer = answer;
        var listener = new Listener();

        sdk.RequestTrackingAuthorization(listener);
        // Nothing is heard during the request itself, so a caller can finish its own work before
        // the callback runs.
        Assert.Empty(listener.Heard);
        game.Step();

        Assert.Equal([expected], listener.Heard);
        // The test's thread drives game.Step, so it stands for the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, listener.ThreadId);
        Assert.Equal(1, sdk.TrackingRequestCount);
        // This listener does nothing but record, which shows that an answer alone does not start
        // the SDK.
        Assert.False(sdk.IsInitialized);
    }

    /// <summary>
    /// The rows hold characters that JSON must escape, line breaks, text beyond ASCII, markup and
    /// the empty string. All must survive being written and parsed.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("quote \" and backslash \\")]
    [InlineData("line\nfeed and\r\nreturn")]
    [InlineData("tab\tand \u0001 control")]
    [InlineData("Drachen über dem See, 凧")]
    [InlineData("<script>&amp;</script>")]
    [InlineData("")]
    public void Any_text_stays_on_one_line_and_reads_back_the_same(string text)
    {
        using var game = new TestGame();
        var sink = new MemoryAnalyticsSink();
        var sdk = AnalyticsSdk.Install(game.Engine, sink);
        sdk.Initialize();

        sdk.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo, text, text);
        sdk.NewBusinessEventGooglePlay(text, -7, text, text, text, text, text);

        Assert.Equal(2, sink.Count);
        foreach (var line in sink.Lines)
        {
            // One event takes one line, so a raw line break inside a text would split it in two.
            Assert.DoesNotContain('\n', line);
            Assert.DoesNotContain('\r', line);
        }
        Assert.Equal(text, EventLine.Text(sink.Lines[0], "sdkName"));
        Assert.Equal(text, EventLine.Text(sink.Lines[1], "signature"));
        // Fields joins with spaces, so the space after -7 makes sure the number ends there.
        Assert.Contains("amount=-7 ", EventLine.Fields(sink.Lines[1]), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_event_is_stamped_with_the_utc_time_it_was_sent()
    {
        using var game = new TestGame();
        var sink = new MemoryAnalyticsSink();
        // Five hours behind UTC and one millisecond before midnight on the last day of the year:
        // converting adds five hours and so changes the day, month and year as well.
        var local = new DateTimeOffset(2026, 12, 31, 23, 59, 59, 999, TimeSpan.FromHours(-5));
        var sdk = AnalyticsSdk.Install(game.Engine, sink, EventLine.FixedClock(local));
        sdk.Initialize();

        sdk.NewProgressionEvent(ProgressionStatus.Complete, "LEVEL_9");

        Assert.Equal("2027-01-01T04:59:59.999Z", EventLine.Text(sink.Lines[0], "time"));
    }

    /// <summary>
    /// Notes which of the four callbacks ran, and on which thread. A list is used so that a second
    /// callback would show up as an extra entry.
    /// </summary>
    private sealed class Listener : ITrackingAuthorizationListener
    {
        public List<string> Heard { get; } = [];
        public int ThreadId { get; private set; }

        public void GameAnalyticsATTListenerNotDetermined() => Hear("not determined");
        public void GameAnalyticsATTListenerRestricted() => Hear("restricted");
        public void GameAnalyticsATTListenerDenied() => Hear("denied");
        public void GameAnalyticsATTListenerAuthorized() => Hear("authorized");

        private void Hear(string what)
        {
            Heard.Add(what);
            ThreadId = Environment.CurrentManagedThreadId;
        }
    }
}
