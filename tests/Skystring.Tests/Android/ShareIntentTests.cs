/*
 * Checks that the Android-style Intent and Activity classes turn a plain text send into a recorded
 * share and refuse anything else. A test builds an intent, starts it on the game's current
 * activity and reads the result from activity.Recorded. Refused intents leave no share, only an
 * error in the game's log.
 */
using Skystring.Platform.Android;
using Skystring.Platform.Engine.Logging;
using Skystring.Tests.Support;

namespace Skystring.Tests.Android;

[Collection("Engine")]
public sealed class ShareIntentTests
{
    [Fact]
    public void A_plain_text_send_shares_its_subject_and_text()
    {
        using var game = new TestGame();
        var intent = Intent.Create("android.content.Intent");
        intent.setAction(Intent.GetStatic("ACTION_SEND"));
        intent.setType("text/plain");
        intent.putExtra(Intent.GetStatic("EXTRA_SUBJECT"), "Skystring");
        intent.putExtra(Intent.GetStatic("EXTRA_TEXT"), "I scored 42! https://example.com/kites");

        var activity = Activity.Current(game.Engine);
        activity.startActivity(intent);
        // The second intent uses the constants and chained setters, and goes through a chooser.
        // The chooser must pass the inner intent on unchanged.
        activity.startActivity(Intent.createChooser(Intent.Create(Intent.ClassName).setAction(Intent.ACTION_SEND).setType("text/plain")
            .putExtra(Intent.EXTRA_TEXT, "no subject"), "Share via"));

        // A missing subject is recorded as an empty string, not as null.
        Assert.Equal([new SharedText("Skystring", "I scored 42! https://example.com/kites"), new SharedText("", "no subject")], activity.Recorded!.Shares);
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void Intent_class_fields_read_as_their_values_and_unknown_names_are_refused()
    {
        Assert.Equal(
            ["android.intent.action.SEND", "android.intent.extra.SUBJECT", "android.intent.extra.TEXT"],
            [Intent.GetStatic("ACTION_SEND"), Intent.GetStatic("EXTRA_SUBJECT"), Intent.GetStatic("EXTRA_TEXT")]);
        // A name outside the supported ones throws at once instead of giving null, so a wrong
        // constant cannot travel on into an intent.
        Assert.Throws<ArgumentException>(() => Intent.GetStatic("ACTION_VIEW"));
        Assert.Throws<ArgumentException>(() => Intent.Create("android.content.Context"));
    }

    /// <summary>
    /// Each row breaks just one condition: wrong action, wrong type, type never set, action never
    /// set.
    /// </summary>
    [Theory]
    [InlineData("android.intent.action.VIEW", "text/plain")]
    [InlineData("android.intent.action.SEND", "image/png")]
    [InlineData("android.intent.action.SEND", null)]
    [InlineData(null, "text/plain")]
    public void Any_other_intent_shares_nothing_and_is_logged_as_an_error(string? action, string? type)
    {
        using var game = new TestGame();
        var intent = Intent.Create(Intent.ClassName).putExtra(Intent.EXTRA_TEXT, "x");
        // Null means the setter is not called at all, which is not the same as passing null to it.
        if (action is not null)
        {
            intent.setAction(action);
        }
        if (type is not null)
        {
            intent.setType(type);
        }
        var activity = Activity.Current(game.Engine);

        activity.startActivity(intent);

        Assert.Empty(activity.Recorded!.Shares);
        // Starting a refused intent does not throw; a single error entry is the only sign.
        Assert.Equal(LogLevel.Error, Assert.Single(game.Log.Entries).Level);
    }
}
