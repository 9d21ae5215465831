/*
 * Checks which event each operation of the game's analytics object sends, and how that object
 * starts the SDK and stays the only living instance. The constructor installs an SDK with an
 * in-memory sink and a fixed clock, loads a scene holding the object and steps one frame, so each
 * test begins with a started SDK and an empty sink. Calls in the theory data are plain text, which
 * Call turns into method calls on the static instance. Sent lines are compared through
 * EventLine.Fields, which leaves out the time.
 */
using Skystring.Game.Analytics;
using Skystring.Game.Scenes;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Analytics;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the
/// analytics instance is static, so two games running side by side would share it.
/// </summary>
[Collection("Engine")]
public sealed class AnalyticsObjectTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly MemoryAnalyticsSink sink = new();
    /// <summary>
    /// Kept so that tests can look at state the sink does not show, such as whether the SDK has
    /// started and how many events are still waiting.
    /// </summary>
    private readonly AnalyticsSdk sdk;

    public AnalyticsObjectTests()
    {
        // Installed before the scene loads, so the object's start runs against this SDK and its
        // sink. The 89 milliseconds are there to test the padding of the time, which must read
        // .089 and not .89.
        sdk = AnalyticsSdk.Install(game.Engine, sink, EventLine.FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero)));
        game.LoadScene("first", static e => e.CreateObject("analytics").Add(new GameAnalytics_INIT_Script()));
        // The object's start runs within this frame; without the step the SDK would not yet be
        // initialised and events would be held back.
        game.Step();
    }

    /// <summary>
    /// Read afresh at each use, since the static instance changes with the game. The null-forgiving
    /// mark relies on the constructor having loaded the object.
    /// </summary>
    private static GameAnalytics_INIT_Script Analytics => GameAnalytics_INIT_Script.instance!;

    /// <summary>
    /// The first word names the operation and the others are its integer arguments, so
    /// "LEVEL_Comp_Count 7 1500" means level 7 with score 1500. Without a score the event has no
    /// score field at all. NAME and ID are the texts Call passes in, which shows where each
    /// argument ends up.
    /// </summary>
    [Theory]
    [InlineData("LEVEL_START_Count 3", "category=progression status=start progression=LEVEL_3")]
    [InlineData("LEVEL_START_Count -12", "category=progression status=start progression=LEVEL_-12")]
    [InlineData("LEVEL_Comp_Count 7", "category=progression status=complete progression=LEVEL_7")]
    [InlineData("LEVEL_Comp_Count 7 1500", "category=progression status=complete progression=LEVEL_7 score=1500")]
    [InlineData("LEVEL_FAIL_Count 0", "category=progression status=fail progression=LEVEL_0")]
    [InlineData("Click_Tracking", "category=ad action=clicked adType=banner sdkName=NAME placement=ID")]
    [InlineData("Show_Tracking", "category=ad action=clicked adType=banner sdkName=NAME placement=ID")]
    [InlineData("Click_Tracking_RWD_ADS", "category=ad action=clicked adType=rewarded_video sdkName=NAME placement=ID")]
    [InlineData("ADS_FAil_Count", "category=ad action=clicked adType=interstitial sdkName=ADS_FAIL placement=ADS_FAILCount")]
    [InlineData("ADS_FAil_Count 1", "category=ad action=clicked adType=banner sdkName=ADS_FAILCount_INS_ADS placement=ADS_FAILCount_INS_ADS")]
    [InlineData("ADS_FAil_Count 2", "category=ad action=clicked adType=banner sdkName=ADS_FAILCount_RWD_ADS placement=ADS_FAILCount_RWD_ADS")]
    [InlineData("INapp_Analytics_CALL",
        "category=business store=google_play currency=ABC amount=10 itemType=INAPP_Purchase itemId=coins_500 cartType=asd receipt=ABC signature=sig")]
    public void Each_operation_sends_exactly_its_one_event(string call, string expected)
    {
        Call(call);

        // Fails on a second event as well as on none.
        var line = Assert.Single(sink.Lines);
        Assert.Equal(expected, EventLine.Fields(line));
        Assert.Equal("2026-03-04T05:06:07.089Z", EventLine.Text(line, "time"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void ADS_FAil_Count_with_a_value_other_than_1_or_2_sends_nothing(int val)
    {
        Analytics.ADS_FAil_Count(val);
        game.Step();

        Assert.Equal(0, sink.Count);
        // An empty sink alone could also mean that an event is waiting for the SDK to start, so
        // the queue is checked too.
        Assert.Equal(0, sdk.EarlyCount);
    }

    [Fact]
    public void On_this_platform_the_sdk_starts_with_the_object_and_no_tracking_authorization_is_asked()
    {
        Assert.True(sdk.IsInitialized);
        Assert.Equal(0, sdk.TrackingRequestCount);
        Assert.DoesNotContain("ANALYTICS request_tracking", game.Log.Messages);
        // The predicate form of Single demands exactly one match, so starting twice would fail
        // here.
        Assert.Single(game.Log.Messages, m => m == "ANALYTICS init");
    }

    [Theory]
    [InlineData(TrackingAuthorization.NotDetermined)]
    [InlineData(TrackingAuthorization.Restricted)]
    [InlineData(TrackingAuthorization.Denied)]
    [InlineData(TrackingAuthorization.Authorized)]
    public void Whichever_tracking_answer_arrives_the_object_starts_the_sdk(TrackingAuthorization answer)
    {
        // A fresh SDK that has not been started: the object's own start already ran on the first.
        var fresh = AnalyticsSdk.Install(game.Engine, new MemoryAnalyticsSink());
        fresh.TrackingAnswer = answer;

        // The analytics object is itself the listener. The SDK only reports the answer; it is the
        // object's callback that initialises it, whichever of the four answers comes.
        fresh.RequestTrackingAuthorization(Analytics);
        // The answer arrives with the next frame, not inside the request.
        Assert.False(fresh.IsInitialized);
        game.Step();

        Assert.True(fresh.IsInitialized);
    }

    [Fact]
    public void A_second_analytics_object_marks_itself_persistent_then_destroys_itself_and_the_first_lives_on()
    {
        var first = Analytics;
        SceneObject? copy = null;
        // The lambda stores the new object in copy while building the scene, because the static
        // instance will keep pointing at the first one.
        game.LoadScene("second", e => (copy = e.CreateObject("analytics again")).Add(new GameAnalytics_INIT_Script()), buildIndex: 1);
        game.Step(2);

        Assert.Same(first, GameAnalytics_INIT_Script.instance);
        Assert.True(GameAnalytics_INIT_Script.Exists);
        Assert.True(first.Owner.IsPersistent);
        Assert.True(copy!.IsDestroyed);
        // The flag can still be read after destruction. It shows that the copy was marked
        // persistent even though it did not survive.
        Assert.True(copy.IsPersistent);
        // Still one message after two objects, so the copy did not start the SDK again.
        Assert.Single(game.Log.Messages, m => m == "ANALYTICS init");

        first.Show_Tracking("after", "after");
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void Once_its_object_is_destroyed_the_instance_counts_as_absent_and_its_operations_send_nothing()
    {
        // Taken before the destruction so that the dead object's operations can still be called
        // directly.
        var gone = Analytics;
        game.Engine.Destroy(gone.Owner);
        game.Step();

        Assert.False(GameAnalytics_INIT_Script.Exists);
        gone.Show_Tracking("SHOW_OPEN_ADS_ADMOB", "SHOW_OPEN_ADS_ADMOB");
        gone.ADS_FAil_Count();
        Assert.Equal(0, sink.Count);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs one line of theory data against the living instance. Any text that matches no case
    /// throws, so a misspelt row fails instead of passing silently.
    /// </summary>
    private static void Call(string call)
    {
        var parts = call.Split(' ');
        var a = Analytics;
        // Parsed with the invariant culture so that negative numbers such as -12 read the same on
        // every machine.
        int N(int i) => int.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
        // The number of parts is matched along with the name because overloads share a name:
        // "ADS_FAil_Count" has one part and calls the form without arguments, while
        // "ADS_FAil_Count 1" has two and passes 1.
        switch (parts[0], parts.Length)
        {
            case ("LEVEL_START_Count", 2): a.LEVEL_START_Count(N(1)); break;
            case ("LEVEL_Comp_Count", 2): a.LEVEL_Comp_Count(N(1)); break;
            case ("LEVEL_Comp_Count", 3): a.LEVEL_Comp_Count(N(1), N(2)); break;
            case ("LEVEL_FAIL_Count", 2): a.LEVEL_FAIL_Count(N(1)); break;
            case ("Click_Tracking", 1): a.Click_Tracking("NAME", "ID"); break;
            case ("Show_Tracking", 1): a.Show_Tracking("NAME", "ID"); break;
            case ("Click_Tracking_RWD_ADS", 1): a.Click_Tracking_RWD_ADS("NAME", "ID"); break;
            case ("ADS_FAil_Count", 1): a.ADS_FAil_Count(); break;
            case ("ADS_FAil_Count", 2): a.ADS_FAil_Count(N(1)); break;
            case ("INapp_Analytics_CALL", 1): a.INapp_Analytics_CALL("coins_500"); break;
            default: throw new ArgumentException(call);
        }
    }
}
