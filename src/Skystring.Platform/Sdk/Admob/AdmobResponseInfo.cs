using System.Globalization;

namespace Skystring.Platform.Sdk.Admob;

/// <summary>What the SDK says about the load that brought an ad.</summary>
/// <param name="ResponseId">The load's id.</param>
/// <param name="AdapterName">The adapter that served it.</param>
/// <param name="LatencySeconds">Seconds from the request to the ad.</param>
public sealed record AdmobResponseInfo(string ResponseId, string AdapterName, double LatencySeconds)
{
    /// <summary>The text form describing the load.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{{ ResponseId: {ResponseId}, Adapter: {AdapterName}, Latency: {LatencySeconds * 1000:0} ms }}");
}
