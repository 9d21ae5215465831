using System.Globalization;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Scenarios;

/// <summary>What the ad networks see of a session: how their fill settings come out in the game's loads.</summary>
[Collection("Engine")]
public sealed class AdNetworkScenarios
{
    // A tester sets a fill rate for every network; the loads of the session come out that way round.
    [Theory]
    [InlineData(0.9, true)]
    [InlineData(0.1, false)]
    public void A_fill_rate_set_for_every_network_fills_that_share_of_the_loads(double fill, bool mostFill)
    {
        var (filled, unfilled) = LoadsOfAStartUp(fill, seed: 7);
        Assert.True(filled + unfilled >= 8, $"only {filled + unfilled} load outcomes seen");
        Assert.True(mostFill ? filled > unfilled : unfilled > filled, $"fill {fill}: {filled} loads filled, {unfilled} did not");
    }

    // Every network and format set to one fill; the loads of the start-up and the home screen, as
    // their managers report them (the video network reports only its failures).
    private static (int Filled, int Unfilled) LoadsOfAStartUp(double fill, int seed)
    {
        var entries = string.Join(", ", AdNames.AllNetworks.Select(n =>
            $"\"{AdNames.Of(n)}\": {{{string.Join(", ", AdNames.AllFormats.Select(f => string.Create(CultureInfo.InvariantCulture, $"\"{AdNames.Of(f)}\": {{\"fill\": {fill}}}")))}}}"));
        using var s = new GameScenario(seed: seed, ads: AdProfile.Parse($"{{\"networks\": {{{entries}}}}}"));
        s.ToHome();
        s.RunSeconds(3);
        var lines = s.Log.Messages;
        var unfilled = lines.Count(l => l.Contains("fail", StringComparison.OrdinalIgnoreCase) && l.Contains("load", StringComparison.OrdinalIgnoreCase)
            || l.StartsWith("Error loading", StringComparison.Ordinal));
        var filled = lines.Count(l => l.Contains(" loaded", StringComparison.OrdinalIgnoreCase));
        return (filled, unfilled);
    }
}
