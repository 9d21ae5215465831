namespace Skystring.Platform.Sdk.Analytics;

/// <summary>Where the analytics SDK puts its events: one UTF-8 JSON line each, ending in a line feed.</summary>
public interface IAnalyticsSink
{
    /// <summary>
    /// Takes one event line. The span is the SDK's reused buffer: copy what must be kept. When the
    /// call returns the line must be as safe as the sink promises (a file sink: handed to the OS).
    /// </summary>
    void Append(ReadOnlySpan<byte> line);
}
