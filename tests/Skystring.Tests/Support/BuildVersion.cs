/*
 * Walks up from the folder the tests run in and returns the trimmed Version of the nearest
 * Directory.Build.props, failing the calling test when it cannot.
 */
using System.Xml.Linq;

namespace Skystring.Tests.Support;

/// <summary>The version the repository's build settings give the game, read from the settings file itself.</summary>
internal static class BuildVersion
{
    public static string Read()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
            {
                var version = XDocument.Load(props).Descendants("Version").FirstOrDefault()?.Value;
                // The nearest file settles it: one without a Version fails here, and the folders
                // above it are not tried.
                Assert.False(string.IsNullOrWhiteSpace(version), $"{props} sets no Version");
                return version!.Trim();
            }
        }
        Assert.Fail("Directory.Build.props not found above the tests");
        return string.Empty;
    }
}
