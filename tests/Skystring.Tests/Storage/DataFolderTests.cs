/*
 * Checks which data folder DataFolder.For picks under the Xdg, Windows and MacOS conventions.
 * Convention, variable lookup and home folder are all passed in, so every case runs on any system
 * and ignores the real environment.
 */
using Skystring.Platform.Storage;

namespace Skystring.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Only an absolute path in a variable counts. A relative or blank XDG_DATA_HOME falls back to
    /// .local/share under home. Windows tries LOCALAPPDATA, then APPDATA, then AppData\Local under
    /// home, so "Local" is passed over for \\server\ann. A trailing separator is not doubled, and
    /// variables of another convention have no effect.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Convention.Xdg, "/home/ann", "", "/home/ann/.local/share/skystring")]
    [InlineData(DataFolder.Convention.Xdg, "/home/ann", "XDG_DATA_HOME=/data/ann", "/data/ann/skystring")]
    [InlineData(DataFolder.Convention.Xdg, "/home/ann", "XDG_DATA_HOME=/data/ann/", "/data/ann/skystring")]
    [InlineData(DataFolder.Convention.Xdg, "/home/ann", "XDG_DATA_HOME=relative/dir", "/home/ann/.local/share/skystring")]
    [InlineData(DataFolder.Convention.Xdg, "/home/ann", "XDG_DATA_HOME= ", "/home/ann/.local/share/skystring")]
    [InlineData(DataFolder.Convention.Xdg, "/home/ann", "LOCALAPPDATA=C:\\x", "/home/ann/.local/share/skystring")]
    [InlineData(DataFolder.Convention.Windows, @"C:\Users\ann", @"LOCALAPPDATA=C:\Users\ann\AppData\Local", @"C:\Users\ann\AppData\Local\Skystring")]
    [InlineData(DataFolder.Convention.Windows, @"C:\Users\ann", @"LOCALAPPDATA=D:\Local\|APPDATA=C:\Roaming", @"D:\Local\Skystring")]
    [InlineData(DataFolder.Convention.Windows, @"C:\Users\ann", @"APPDATA=C:\Users\ann\AppData\Roaming", @"C:\Users\ann\AppData\Roaming\Skystring")]
    [InlineData(DataFolder.Convention.Windows, @"C:\Users\ann", @"LOCALAPPDATA=Local|APPDATA=\\server\ann", @"\\server\ann\Skystring")]
    [InlineData(DataFolder.Convention.Windows, @"C:\Users\ann", "XDG_DATA_HOME=/data/ann", @"C:\Users\ann\AppData\Local\Skystring")]
    [InlineData(DataFolder.Convention.MacOS, "/Users/ann", "", "/Users/ann/Library/Application Support/Skystring")]
    [InlineData(DataFolder.Convention.MacOS, "/Users/ann", "XDG_DATA_HOME=/data/ann", "/Users/ann/Library/Application Support/Skystring")]
    public void The_data_folder_follows_each_desktops_convention(DataFolder.Convention convention, string home, string variables, string expected)
    {
        var environment = new Dictionary<string, string>();
        // Pairs are separated by "|", since Windows paths contain ":" and "\"; an empty string
        // gives no pairs.
        foreach (var pair in variables.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first "=" only. "XDG_DATA_HOME= " yields a value of one space, which
            // tests the blank case.
            var parts = pair.Split('=', 2);
            environment[parts[0]] = parts[1];
        }

        // An unset variable is looked up as null, not as an empty string.
        Assert.Equal(expected, DataFolder.For(convention, name => environment.GetValueOrDefault(name), home));
    }
}
