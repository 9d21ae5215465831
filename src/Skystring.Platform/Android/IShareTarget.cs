namespace Skystring.Platform.Android;

/// <summary>
/// Where a plain-text send goes. The desktop puts the subject and text on the clipboard and shows
/// a short notice; headless runs record it with <see cref="RecordingShareTarget"/>.
/// </summary>
public interface IShareTarget
{
    /// <summary>Shares a message with <paramref name="subject"/> (empty when none) and <paramref name="text"/>.</summary>
    void ShareText(string subject, string text);
}
