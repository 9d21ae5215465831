/*
 * Draws the counted traffic as grouped bars, one group per network and format, with bar positions
 * and tick labels worked out from the same group spacing so they stay aligned.
 */
using ScottPlot;

namespace Skystring.Traffic;

/// <summary>The report's chart: requests, fills and impressions per hour of play, for each network and format.</summary>
internal static class TrafficChart
{
    /// <summary>Saves the chart of <paramref name="traffic"/> as a PNG at <paramref name="path"/>.</summary>
    public static void Save(AdTraffic traffic, string title, string path)
    {
        // The tiny floor keeps the divisions below finite when no play time was counted; 1800
        // seconds give 0.5 hours, so 10 requests plot as 20.
        var hours = Math.Max(traffic.Seconds, 1e-9) / 3600;
        var rows = traffic.ByNetwork.Where(r => r.Value.Requests > 0 || r.Value.Impressions > 0).ToList();
        var plot = new Plot();
        (string Name, Func<TrafficCounts, int> Figure, Color Colour)[] series =
        [
            ("requests", c => c.Requests, Colors.SteelBlue),
            ("fills", c => c.Fills, Colors.SeaGreen),
            ("impressions", c => c.Impressions, Colors.DarkOrange),
        ];
        var ticks = new List<Tick>();
        for (var i = 0; i < rows.Count; i++)
        {
            // This is the group's first bar, not its middle: with three series and one empty slot,
            // group 1 has bars at 4, 5 and 6 and its label at 5.
            var centre = i * (series.Length + 1);
            ticks.Add(new Tick(centre + 1, $"{rows[i].Key.Network}\n{rows[i].Key.Format}"));
        }
        for (var s = 0; s < series.Length; s++)
        {
            var bars = new List<Bar>();
            for (var i = 0; i < rows.Count; i++)
            {
                bars.Add(new Bar
                {
                    Position = (i * (series.Length + 1)) + s,
                    Value = series[s].Figure(rows[i].Value) / hours,
                    FillColor = series[s].Colour,
                });
            }
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = series[s].Name;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        plot.Axes.Margins(bottom: 0, top: 0.3);
        plot.Title(TrafficTable.Heading(traffic, title).Split(';')[0]);
        plot.YLabel("per hour of play");
        plot.ShowLegend(Alignment.UpperRight);
        // Width grows with the rows once they need more than 900 pixels: 6 rows stay at 900, 7
        // give 910.
        plot.SavePng(path, Math.Max(900, 130 * rows.Count), 560);
    }
}
