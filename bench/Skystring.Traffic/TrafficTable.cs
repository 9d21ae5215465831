/*
 * Lays out counted ad traffic as a table, for the terminal through Print and as text through
 * Markdown. Both take their cells from Rows, so the two outputs show the same figures. Rows works
 * out the hours of play once and hands them to Row, which formats a line for each network and
 * format and one for the total. Headings and Row must agree in length and order.
 */
using System.Globalization;
using System.Text;
using Spectre.Console;

namespace Skystring.Traffic;

/// <summary>The report's table: per network and format, each figure per hour of play with its count.</summary>
internal static class TrafficTable
{
    /// <summary>
    /// Columns 2 to 10 hold the figures, and both outputs right-align them by that index range;
    /// moving or adding a column means changing the range in Print and in Markdown.
    /// </summary>
    private static readonly string[] Headings =
        ["network", "format", "requests", "fills", "no-fills", "shows", "impressions", "clicks", "paid", "rewards", "in ads, s", "retry delays"];

    /// <summary>The line above the table: what was counted.</summary>
    public static string Heading(AdTraffic traffic, string title) => string.Create(CultureInfo.InvariantCulture,
        $"{title}: {traffic.Runs} run{(traffic.Runs == 1 ? "" : "s")}, {traffic.Seconds / 3600:F3} h of play; each figure per hour of play (the count in brackets)");

    /// <summary>The table's rows: one per network and format, then the total.</summary>
    public static List<string[]> Rows(AdTraffic traffic)
    {
        // The tiny floor keeps the divisor above zero: with no play time, 0 ad seconds over 0
        // hours would print as NaN.
        var hours = Math.Max(traffic.Seconds, 1e-9) / 3600;
        var rows = new List<string[]>();
        foreach (var ((network, format), c) in traffic.ByNetwork)
        {
            rows.Add(Row(network, format, c, hours));
        }
        rows.Add(Row("all", "", traffic.Total, hours));
        return rows;
    }

    /// <summary>Prints the table to the terminal.</summary>
    public static void Print(IAnsiConsole console, AdTraffic traffic, string title)
    {
        // Escaped because the console reads square brackets as style markup; the cells below are
        // escaped for the same reason.
        var table = new Table().Border(TableBorder.Rounded).Title(Markup.Escape(Heading(traffic, title)));
        for (var i = 0; i < Headings.Length; i++)
        {
            var column = new TableColumn(Headings[i]);
            table.AddColumn(i is >= 2 and <= 10 ? column.RightAligned() : column);
        }
        foreach (var row in Rows(traffic))
        {
            table.AddRow(row.Select(Markup.Escape).ToArray());
        }
        console.Write(table);
    }

    /// <summary>The table as Markdown, under its heading.</summary>
    public static string Markdown(AdTraffic traffic, string title)
    {
        var text = new StringBuilder();
        // The blank line ends the heading's paragraph, so that the table starts a block of its
        // own.
        text.Append(Heading(traffic, title)).Append("\n\n");
        text.Append("| ").AppendJoin(" | ", Headings).Append(" |\n");
        text.Append("| ").AppendJoin(" | ", Headings.Select((_, i) => i is >= 2 and <= 10 ? "---:" : "---")).Append(" |\n");
        foreach (var row in Rows(traffic))
        {
            text.Append("| ").AppendJoin(" | ", row).Append(" |\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Ad time is scaled like the counts: 90 seconds in ads over half an hour gives "180 (90.0)".
    /// </summary>
    private static string[] Row(string network, string format, TrafficCounts c, double hours) =>
    [
        network, format,
        PerHour(c.Requests, hours), PerHour(c.Fills, hours), PerHour(c.NoFills, hours), PerHour(c.Shows, hours),
        PerHour(c.Impressions, hours), PerHour(c.Clicks, hours), PerHour(c.PaidEvents, hours), PerHour(c.Rewards, hours),
        string.Create(CultureInfo.InvariantCulture, $"{c.AdSeconds / hours:F0} ({c.AdSeconds:F1})"),
        Delays(c.RetryDelays),
    ];

    /// <summary>
    /// 12 events in half an hour give "24.0 (12)"; a count of zero is a bare "0", without brackets.
    /// </summary>
    private static string PerHour(int count, double hours) =>
        count == 0 ? "0" : string.Create(CultureInfo.InvariantCulture, $"{count / hours:F1} ({count})");

    // The delays most often seen, to a tenth of a second.
    private static string Delays(List<double> delays)
    {
        if (delays.Count == 0)
        {
            return "-";
        }
        // Rounding comes first so that near-equal delays share a group: 10.04, 9.96 and 5.2 give
        // "10 s ×2, 5.2 s ×1". Ties go to the shorter delay, which keeps the order independent of
        // the input's.
        var groups = delays.GroupBy(d => Math.Round(d, 1)).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).ToList();
        var shown = string.Join(", ", groups.Take(3).Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Key:0.#} s ×{g.Count()}")));
        // The remainder counts distinct rounded delays, not events: five different values show
        // three and then ", 2 more".
        return groups.Count > 3 ? shown + string.Create(CultureInfo.InvariantCulture, $", {groups.Count - 3} more") : shown;
    }
}
