namespace Railguard.Autoplay.Tool;

/// <summary>Win rate by level, one line per policy and one for the greedy campaign, as a PNG.</summary>
internal static class SweepChart
{
    public static void Write(string path, SweepReport report)
    {
        var plot = new ScottPlot.Plot();
        double[] levels = report.Levels.Select(l => (double)l).ToArray();
        Line(plot, levels, report.Levels.Select(l => report.WinRate("greedy", l)), "Greedy");
        Line(plot, levels, report.Levels.Select(l => report.WinRate("first", l)), "FirstCard");
        Line(plot, levels, report.Levels.Select(l => report.WinRate("random", l)), "Random");
        Line(plot, levels, report.Levels.Select(report.CampaignWinRate), "Greedy campaign (talents)");
        plot.Title("Win rate by level");
        plot.XLabel("Level");
        plot.YLabel("Win rate (%)");
        plot.Axes.SetLimits(levels[0] - 0.5, levels[^1] + 0.5, 0, 105);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
        plot.SavePng(path, 900, 560);
    }

    private static void Line(ScottPlot.Plot plot, double[] xs, IEnumerable<double> rates, string name)
    {
        // A level nobody reached (a campaign that stopped before it) is left out of the line.
        var points = xs.Zip(rates).Where(p => !double.IsNaN(p.Second)).ToArray();
        var line = plot.Add.Scatter(points.Select(p => p.First).ToArray(), points.Select(p => p.Second).ToArray());
        line.LegendText = name;
        line.MarkerSize = 7;
        line.LineWidth = 2;
    }
}
