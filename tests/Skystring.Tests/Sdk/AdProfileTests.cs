/*
 * Checks the profiles that tell the simulated ads how to behave: for each network and format a
 * fill, a latency, a show-failure value and a duration, plus one online switch. A profile comes
 * from a named preset, from JSON text, or from an option that may be either a preset's name or a
 * file's path. JSON is laid over the demo preset, so what it leaves out keeps the demo value. Bad
 * input must give a single line that names the field by its dotted path, whether through an
 * exception or through TryParse.
 */
using Skystring.Platform.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

public sealed class AdProfileTests
{
    /// <summary>
    /// The offline preset keeps the demo's fill and failure values and differs from it here only in
    /// the online switch.
    /// </summary>
    [Theory]
    [InlineData("demo", true, 1.0, 0.0)]
    [InlineData("no-fill", true, 0.0, 0.0)]
    [InlineData("flaky", true, 0.5, 0.25)]
    [InlineData("offline", false, 1.0, 0.0)]
    public void Presets_set_every_network_and_format(string name, bool online, double fill, double showFail)
    {
        var profile = AdProfile.Preset(name);

        Assert.Equal(online, profile.Online);
        // Walks every pair, so a network or format that a preset forgot would show up here.
        foreach (var network in AdNames.AllNetworks)
        {
            foreach (var format in AdNames.AllFormats)
            {
                var entry = profile[network, format];
                Assert.Equal(fill, entry.Fill);
                Assert.Equal(showFail, entry.ShowFail);
                Assert.InRange(entry.Latency, 0.8, 1.5);
            }
        }
        Assert.True(profile[AdNetwork.Max, AdFormat.Rewarded].Duration > 0);
    }

    [Fact]
    public void Given_entries_replace_demo_values_and_everything_left_out_stays_demo()
    {
        // Overrides can stop at any level: one full entry, one with a single field, and a network
        // with nothing in it, which is accepted.
        var profile = AdProfile.Parse("""
            {"online": false,
             "networks": {"max": {"rewarded": {"fill": 0.25, "latency": 3, "show_fail": 1, "duration": 30},
                                  "banner": {"latency": 0.8}},
                          "video": {}}}
            """);

        Assert.False(profile.Online);
        // The constructor takes fill, latency, show failure and duration in that order, matching
        // the JSON above.
        Assert.Equal(new AdFormatProfile(0.25, 3, 1, 30), profile[AdNetwork.Max, AdFormat.Rewarded]);
        var demo = AdProfile.Demo;
        // The expected entry is built from the demo with only the latency changed, so the
        // comparison also proves that the other fields were kept.
        Assert.Equal(demo[AdNetwork.Max, AdFormat.Banner] with { Latency = 0.8 }, profile[AdNetwork.Max, AdFormat.Banner]);
        Assert.Equal(demo[AdNetwork.Max, AdFormat.Interstitial], profile[AdNetwork.Max, AdFormat.Interstitial]);
        // The admob network isn't mentioned in the JSON at all, and the interstitial above is
        // missing from a network that is.
        Assert.Equal(demo[AdNetwork.Admob, AdFormat.Rewarded], profile[AdNetwork.Admob, AdFormat.Rewarded]);
        Assert.True(AdProfile.Parse("{}").Online);
    }

    /// <summary>
    /// The rows go from broken JSON through wrong types and unknown names to bad values. Fill and
    /// show_fail run from 0 to 1, latency and duration from 0 to 600; a number outside gets "out of
    /// range", while a text or null is told which kind of value is needed. A field given twice is
    /// refused at the top level and inside an entry alike, so neither value wins silently. The
    /// lists of known names are part of the expected text, so adding a network, format or field
    /// means changing these rows.
    /// </summary>
    [Theory]
    [InlineData("", "ad profile: not valid JSON at line 1, position 1")]
    [InlineData("{\"online\": true,", "ad profile: not valid JSON at line 1, position 16")]
    [InlineData("[]", "ad profile: must be a JSON object, not a list")]
    [InlineData("{\"onlin\": true}", "ad profile: onlin: unknown field (known: online, networks)")]
    [InlineData("{\"online\": \"yes\"}", "ad profile: online: must be true or false, not the text \"yes\"")]
    [InlineData("{\"networks\": []}", "ad profile: networks: must be an object, not a list")]
    [InlineData("{\"networks\": {\"applovin\": {}}}",
        "ad profile: networks.applovin: unknown network (known: admob, max, ironsource, audience, video)")]
    [InlineData("{\"networks\": {\"max\": {\"video\": {}}}}",
        "ad profile: networks.max.video: unknown format (known: banner, interstitial, rewarded, rewarded_interstitial, app_open, mrec, interstitial_extra)")]
    [InlineData("{\"networks\": {\"max\": {\"banner\": 1}}}", "ad profile: networks.max.banner: must be an object, not the number 1")]
    [InlineData("{\"networks\": {\"max\": {\"banner\": {\"fil\": 1}}}}",
        "ad profile: networks.max.banner.fil: unknown field (known: fill, latency, show_fail, duration)")]
    [InlineData("{\"networks\": {\"max\": {\"rewarded\": {\"fill\": 1.5}}}}", "ad profile: networks.max.rewarded.fill: 1.5 is out of range (0 to 1)")]
    [InlineData("{\"networks\": {\"admob\": {\"app_open\": {\"show_fail\": -0.1}}}}",
        "ad profile: networks.admob.app_open.show_fail: -0.1 is out of range (0 to 1)")]
    [InlineData("{\"networks\": {\"video\": {\"interstitial\": {\"latency\": \"1\"}}}}",
        "ad profile: networks.video.interstitial.latency: must be a number from 0 to 600, not the text \"1\"")]
    [InlineData("{\"networks\": {\"audience\": {\"rewarded\": {\"duration\": 601}}}}",
        "ad profile: networks.audience.rewarded.duration: 601 is out of range (0 to 600)")]
    [InlineData("{\"networks\": {\"ironsource\": {\"banner\": {\"fill\": null}}}}",
        "ad profile: networks.ironsource.banner.fill: must be a number from 0 to 1, not null")]
    [InlineData("{\"online\": true, \"online\": false}", "ad profile: online: given twice")]
    [InlineData("{\"networks\": {\"max\": {\"mrec\": {\"fill\": 0, \"fill\": 1}}}}", "ad profile: networks.max.mrec.fill: given twice")]
    public void A_bad_profile_is_refused_with_one_line_naming_the_field_and_the_problem(string json, string message)
    {
        var e = Assert.Throws<AdProfileException>(() => AdProfile.Parse(json));
        // The whole message is compared, so any change of wording in the parser must be made here
        // too.
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);

        // TryParse must report the same problem without throwing, and leave no half-read profile
        // behind.
        Assert.False(AdProfile.TryParse(json, out var profile, out var error));
        Assert.Null(profile);
        Assert.Equal(message, error);
    }

    [Fact]
    public void An_option_names_a_preset_or_a_file_and_an_unreadable_or_unknown_one_is_refused()
    {
        using var folder = new TempFolder();
        var path = folder.File("ads.json");
        File.WriteAllText(path, "{\"networks\": {\"max\": {\"rewarded\": {\"fill\": 0}}}}");

        // An option that matches a preset's name gives that preset; the path below is read as a
        // file. Name records which one was used.
        Assert.Equal("no-fill", AdProfile.FromOption("no-fill").Name);
        var fromFile = AdProfile.FromOption(path);
        Assert.Equal(0, fromFile[AdNetwork.Max, AdFormat.Rewarded].Fill);
        Assert.Equal(path, fromFile.Name);

        var missing = folder.File("missing.json");
        var unreadable = Assert.Throws<AdProfileException>(() => AdProfile.FromOption(missing));
        // Only the start is compared, as the reason that follows the colon is not pinned down
        // here.
        Assert.StartsWith($"ad profile '{missing}': cannot be read: ", unreadable.Message);

        // Writes over the same file, so the path now holds a fill of 2, beyond the limit of 1.
        File.WriteAllText(path, "{\"networks\": {\"max\": {\"rewarded\": {\"fill\": 2}}}}");
        var bad = Assert.Throws<AdProfileException>(() => AdProfile.Load(path));
        // Loading from a file puts the quoted path into the prefix, where parsing bare text gives
        // just "ad profile: ". Field holds the dotted path alone, without prefix or problem.
        Assert.Equal($"ad profile '{path}': networks.max.rewarded.fill: 2 is out of range (0 to 1)", bad.Message);
        Assert.Equal("networks.max.rewarded.fill", bad.Field);

        // A near miss is not matched to "no-fill"; the error lists the known presets instead.
        var unknown = Assert.Throws<AdProfileException>(() => AdProfile.Preset("nofill"));
        Assert.Equal("ad profile: unknown preset 'nofill' (known: demo, no-fill, flaky, offline)", unknown.Message);
    }
}
