namespace Skystring.Desktop.Share;

/// <summary>
/// Tells the player that a link did not open in a browser: the address goes on the clipboard and
/// a notice shows it, long enough to read, so it can be pasted into a browser by hand.
/// </summary>
internal sealed class UnopenedAddressNotice
{
    /// <summary>Seconds the notice stays up.</summary>
    public const double Seconds = 8.0;

    private readonly Action<string> setClipboard;
    private readonly Action<string, double> notify;

    /// <summary>A notice copying with <paramref name="setClipboard"/> and showing with <paramref name="notify"/>.</summary>
    public UnopenedAddressNotice(Action<string> setClipboard, Action<string, double> notify)
    {
        this.setClipboard = setClipboard;
        this.notify = notify;
    }

    /// <summary>What the notice says for <paramref name="address"/>.</summary>
    public static string TextFor(string address) => $"No browser opened. The address is on the clipboard:\n{address}";

    /// <summary>Copies <paramref name="address"/> and shows the notice.</summary>
    public void Tell(string address)
    {
        setClipboard(address);
        notify(TextFor(address), Seconds);
    }
}
