using System.Globalization;
using System.Text;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Reliability;

/// <summary>
/// A random ad profile in its JSON form: on or off line, and for a random choice of networks and
/// formats a random fill, latency, show failure and duration (the rest stays as in the demo preset).
/// </summary>
internal static class RandomAdProfile
{
    public static string Write(Random random)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"online\": {(random.NextDouble() < 0.85 ? "true" : "false")}, \"networks\": {{");
        var firstNetwork = true;
        foreach (var network in AdNames.AllNetworks)
        {
            if (random.NextDouble() < 0.2)
            {
                continue;
            }
            json.Append(firstNetwork ? "" : ", ").Append('"').Append(AdNames.Of(network)).Append("\": {");
            firstNetwork = false;
            var firstFormat = true;
            foreach (var format in AdNames.AllFormats)
            {
                if (random.NextDouble() < 0.3)
                {
                    continue;
                }
                json.Append(firstFormat ? "" : ", ").Append('"').Append(AdNames.Of(format)).Append("\": ");
                firstFormat = false;
                // A fill of exactly 0 or 1 now and then: never-filling and always-filling networks.
                var fill = random.NextDouble() switch { < 0.15 => 0, < 0.3 => 1, var f => f };
                json.Append(CultureInfo.InvariantCulture,
                    $"{{\"fill\": {fill:0.###}, \"latency\": {random.NextDouble() * 6:0.###}, \"show_fail\": {random.NextDouble() * 0.6:0.###}, \"duration\": {random.NextDouble() * 20:0.###}}}");
            }
            json.Append('}');
        }
        return json.Append("}}").ToString();
    }
}
