using System.Text.RegularExpressions;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ads;

/// <summary>The built program, headless, leaving and returning to the game around an app-open ad and an AdMob interstitial.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed partial class GoogleAdsHeadlessRunTests
{
    // MAX has no rewarded interstitial, so the home button's interstitial comes from AdMob.
    private const string Profile = """{"networks": {"max": {"rewarded_interstitial": {"fill": 0}}}}""";

    private const string Script = """
        # the start-up app-open ad is up from 2 s to 7 s; the next one has loaded by 9 s
        wait 8
        focus lost
        wait 1
        focus gained
        wait 6
        tap-screen
        wait-scene Start 2
        tap BT_Close
        wait 0.2
        tap Mode2
        wait-scene WithoutBird 5
        tap BT_Pause
        wait 0.2
        tap BT_Home
        # the interstitial runs 5 s; when it closes the game regains focus
        wait 7
        focus lost
        wait 1
        focus gained
        wait 6
        """;

    private const string Regained = "FOCUS: ==========> OPEN ADS";

    [Fact]
    public void A_regain_shows_the_app_open_ad_and_the_regain_after_an_interstitial_closed_does_not()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("ads.json"), Profile);
        File.WriteAllText(folder.File("focus.txt"), Script);
        var run = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--seconds", "60", "--seed", "7",
            "--ads", folder.File("ads.json"), "--script", folder.File("focus.txt"), "--data-dir", folder.File("data")), 120_000);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(folder.File("data"), "skystring.log")).Select(l => LogLine().Match(l).Groups[1].Value).ToList();

        // The scripted regain before the interstitial shows an app-open ad.
        var interstitialClosed = log.IndexOf("Interstitial ad closed.");
        Assert.True(interstitialClosed > 0, "no AdMob interstitial closed");
        Assert.Contains(ShowsAt(log), i => i < interstitialClosed);

        // The regain that follows the close finds an app-open ad loaded and unshown, and shows nothing.
        var lastAppOpenClose = log.LastIndexOf("App open ad closed.", interstitialClosed);
        Assert.Contains("App Open ad loaded. Please background the app and return.", log[lastAppOpenClose..interstitialClosed]);
        var suppressed = log.IndexOf(Regained, interstitialClosed);
        var nextLoss = log.IndexOf("CHECK PAUSE", suppressed);
        Assert.True(suppressed > 0 && nextLoss > suppressed);
        Assert.DoesNotContain(log[suppressed..nextLoss], m => m.StartsWith("SDK admob show app_open", StringComparison.Ordinal));

        // The scripted regain after it shows the ad again.
        Assert.Contains(ShowsAt(log), i => i > nextLoss);
    }

    // Indexes of regains followed at once by an app-open show.
    private static IEnumerable<int> ShowsAt(List<string> log) =>
        Enumerable.Range(0, log.Count - 3).Where(i => log[i] == Regained && log[i + 1].StartsWith("CHECK TIME: ", StringComparison.Ordinal)
            && log[i + 2] == "FOCUS: Can show open ads" && log[i + 3].StartsWith("SDK admob show app_open ", StringComparison.Ordinal));

    [GeneratedRegex(@"^t=\d+\.\d{3} (?:INFO|ERROR) (.*)$")]
    private static partial Regex LogLine();
}
