namespace Skystring.Tests.Support;

/// <summary>
/// The repository's folders, found from where the tests run (a source path compiled into the tests
/// is not one: CI builds map it to a placeholder).
/// </summary>
internal static class RepositoryFolder
{
    /// <summary>The folder holding Skystring.slnx, above the tests' own folder.</summary>
    public static string Top()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skystring.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository's top folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The test project's source folder.</summary>
    public static string Tests() => Path.Combine(Top(), "tests", "Skystring.Tests");
}
