using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// What the player sees is what collides: the player's kite, every kind of enemy kite, birds
/// flying either way and a heal, drawn by the window's painters in a 1280x720 picture through
/// their sway, bob and wing-beat, keep to their colliders' outlines.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed partial class SilhouetteTests
{
    private const int Timeout = 120_000;

    // About five pixels at 1280x720: the outline's own anti-aliased edge, a tail's bow tied at the
    // foot and the wing-beat of a bird stay within it; a box round a diamond does not.
    private const double LargestGap = 0.11;

    [SkippableFact]
    public void Every_thing_that_hits_or_is_taken_is_drawn_within_a_small_gap_of_its_collider_and_its_collider_within_one_of_its_picture()
    {
        MachineTools.RequireVirtualDisplay();
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(ProgramProcess.FindOnPath("xvfb-run")!) { UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", ProgramProcess.FindOnPath("dotnet") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Skystring.Tests.dll"), SilhouetteRun.Mode })
        {
            start.ArgumentList.Add(arg);
        }

        var run = ProgramProcess.Run(folder, start, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var gaps = Gap().Matches(run.Output).ToDictionary(
            m => m.Groups["name"].Value,
            m => (Outside: Parse(m, "outside"), Uncovered: Parse(m, "uncovered"), PerUnit: Parse(m, "ppu")));
        Assert.Equal(["bird eastbound", "bird westbound", "enemy kite green", "enemy kite red", "enemy kite violet", "heal", "player kite"], gaps.Keys.Order());
        foreach (var (name, gap) in gaps)
        {
            Assert.True(gap.Outside / gap.PerUnit <= LargestGap, $"the {name} is drawn {gap.Outside} px ({gap.Outside / gap.PerUnit:0.00} units) outside its collider");
            Assert.True(gap.Uncovered / gap.PerUnit <= LargestGap, $"the {name}'s collider reaches {gap.Uncovered} px ({gap.Uncovered / gap.PerUnit:0.00} units) from anything drawn");
        }
    }

    private static double Parse(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(?<name>.+) outside (?<outside>[0-9.]+) uncovered (?<uncovered>[0-9.]+) ppu (?<ppu>[0-9.]+)$", RegexOptions.Multiline)]
    private static partial Regex Gap();
}
