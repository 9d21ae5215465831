namespace Skystring.Platform.Android;

/// <summary>The headless share target: records each share, for tests.</summary>
public sealed class RecordingShareTarget : IShareTarget
{
    private readonly List<SharedText> shares = [];

    /// <summary>Every share so far, in order.</summary>
    public IReadOnlyList<SharedText> Shares => shares;

    /// <inheritdoc/>
    public void ShareText(string subject, string text) => shares.Add(new SharedText(subject, text));
}
