namespace Skystring.Platform.App;

/// <summary>Opens a web address in the user's browser. Only ever given addresses <see cref="Application.OpenAddress"/> accepted.</summary>
public interface IAddressOpener
{
    /// <summary>Opens <paramref name="address"/>; may throw when the system cannot.</summary>
    void Open(string address);
}
