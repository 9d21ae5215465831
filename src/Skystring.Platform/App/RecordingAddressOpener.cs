namespace Skystring.Platform.App;

/// <summary>The headless opener: opens nothing and records each address, for tests.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    private readonly List<string> opened = [];

    /// <summary>Every address opened so far, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <inheritdoc/>
    public void Open(string address) => opened.Add(address);
}
