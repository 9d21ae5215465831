using System.Globalization;

namespace Skystring.Bench;

/// <summary>Prints the benchmark's lines: one per target with its figure and PASS or FAIL.</summary>
internal static class Report
{
    /// <summary>Number of lines that failed so far.</summary>
    public static int Failures { get; private set; }

    /// <summary>A target line.</summary>
    public static void Target(string name, string figure, string target, bool pass)
    {
        if (!pass)
        {
            Failures++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(pass ? "PASS" : "FAIL")}  {name}: {figure} (target {target})"));
    }

    /// <summary>A line that only informs.</summary>
    public static void Note(string text) => Console.WriteLine("      " + text);
}
