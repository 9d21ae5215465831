using Skystring.Platform.Android;

namespace Skystring.Desktop.Share;

/// <summary>
/// Shares a message on the desktop: its subject and text go on the clipboard (subject on the
/// first line), and a notice says so.
/// </summary>
internal sealed class ClipboardShareTarget : IShareTarget
{
    /// <summary>The notice shown after a share.</summary>
    public const string Notice = "Copied to the clipboard: paste it anywhere to share";

    private readonly Action<string> setClipboard;
    private readonly Action<string> notify;

    /// <summary>A target writing with <paramref name="setClipboard"/> and telling the player with <paramref name="notify"/>.</summary>
    public ClipboardShareTarget(Action<string> setClipboard, Action<string> notify)
    {
        this.setClipboard = setClipboard;
        this.notify = notify;
    }

    /// <summary>What goes on the clipboard for a share of <paramref name="subject"/> and <paramref name="text"/>.</summary>
    public static string ClipboardText(string subject, string text) =>
        string.IsNullOrEmpty(subject) ? text : string.IsNullOrEmpty(text) ? subject : subject + "\n" + text;

    /// <inheritdoc/>
    public void ShareText(string subject, string text)
    {
        setClipboard(ClipboardText(subject, text));
        notify(Notice);
    }
}
