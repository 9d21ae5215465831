using System.Text.RegularExpressions;

namespace Skystring.Tests.Support;

/// <summary>
/// Rules every test file keeps. A test that cannot run here says so through
/// <see cref="MachineTools"/>, whose strict mode (CI) turns the skip into a failure; one that skips
/// by itself, or returns early and passes, hides from CI what it never checked. A test class that
/// starts a program carries the <see cref="ChildProcesses"/> trait, so mutation runs can leave it out.
/// </summary>
public sealed partial class SuiteRulesTests
{
    [Fact]
    public void Every_skip_goes_through_the_machine_tools_and_no_test_returns_early_to_pass()
    {
        var found = new List<string>();
        foreach (var file in TestSources())
        {
            var text = File.ReadAllText(file);
            var name = Path.GetRelativePath(TestsFolder(), file);
            if (Path.GetFileName(file) is not ("MachineTools.cs" or "SuiteRulesTests.cs") && DirectSkip().IsMatch(text))
            {
                found.Add($"{name}: skips without MachineTools");
            }
            foreach (Match m in EarlyReturn().Matches(text))
            {
                found.Add($"{name}: {m.Groups["test"].Value} returns early instead of skipping");
            }
        }

        Assert.True(found.Count == 0, string.Join('\n', found));
    }

    [Fact]
    public void Every_test_class_that_starts_a_program_carries_the_process_trait()
    {
        var unmarked = TestSources()
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}Support{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => StartsProgram().IsMatch(File.ReadAllText(f)) && !File.ReadAllText(f).Contains("[Trait(\"Category\", ChildProcesses.Category)]", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(TestsFolder(), f))
            .ToList();

        Assert.True(unmarked.Count == 0, "start a program without the process trait:\n" + string.Join('\n', unmarked));
    }

    [Theory]
    [InlineData("        Skip.If(OperatingSystem.IsWindows(), \"no\");\n", true, false)]
    [InlineData("    [Fact]\n    public void Runs_on_linux()\n    {\n        if (OperatingSystem.IsWindows())\n        {\n            return;\n        }\n", false, true)]
    [InlineData("    [SkippableFact]\n    public void Runs_on_linux()\n    {\n        MachineTools.RequireLinux(\"x\");\n", false, false)]
    public void The_scan_finds_a_direct_skip_and_an_early_return(string source, bool skips, bool returns)
    {
        Assert.Equal(skips, DirectSkip().IsMatch(source));
        Assert.Equal(returns, EarlyReturn().IsMatch(source));
    }

    private static IEnumerable<string> TestSources() =>
        Directory.EnumerateFiles(TestsFolder(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    private static string TestsFolder() => RepositoryFolder.Tests();

    [GeneratedRegex(@"\b(ProgramProcess\.(Run|Launch)|ChildProgram\.Start\w*)\(")]
    private static partial Regex StartsProgram();

    [GeneratedRegex(@"\bSkip\.If(Not)?\(")]
    private static partial Regex DirectSkip();

    // A test whose body opens with a check of the system that returns.
    [GeneratedRegex(@"\[(Skippable)?(Fact|Theory)[^\n]*\]\s*(\[[^\n]*\]\s*)*public [^\n]*?(?<test>\w+)\([^\n]*\n\s*\{\s*if \([^\n]*OperatingSystem\.[^\n]*\)\s*\{\s*return;")]
    private static partial Regex EarlyReturn();
}
