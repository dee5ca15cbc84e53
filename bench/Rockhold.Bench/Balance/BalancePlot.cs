using ScottPlot;

namespace Rockhold.Bench.Balance;

/// <summary>
/// The picture of a sweep: game minutes to win against the level, one line per profile (the median)
/// over a band from the quickest to the slowest game, and a cross for every level where games lost (at
/// the median minutes spent there, larger for more defeats).
/// </summary>
internal static class BalancePlot
{
    public static void Save(IReadOnlyList<BalanceRow> rows, string path)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        int i = 0;
        foreach (var profile in BalanceSummary.Profiles(rows))
        {
            var color = palette.GetColor(i++);
            var won = BalanceSummary.Levels(rows, profile).Where(l => l.MedianMinutes != null).ToList();
            if (won.Count == 0) continue;
            double[] xs = won.Select(l => (double)l.Level).ToArray();
            var band = plot.Add.FillY(xs, won.Select(l => l.WinMinutes.Min()).ToArray(), won.Select(l => l.WinMinutes.Max()).ToArray());
            band.FillColor = color.WithAlpha(0.2);
            band.LineColor = Colors.Transparent;
            var median = plot.Add.Scatter(xs, won.Select(l => l.MedianMinutes!.Value).ToArray());
            median.Color = color;
            median.LineWidth = 2;
            median.LegendText = $"{profile}: median, band from quickest to slowest game";

            bool named = false;
            foreach (var l in BalanceSummary.Levels(rows, profile).Where(l => l.Defeats > 0))
            {
                var mark = plot.Add.Marker(l.Level, l.SpentMinutes, MarkerShape.Cross, Math.Min(30, 8 + 2 * l.Defeats), color);
                mark.LineWidth = 2;
                if (!named) mark.LegendText = $"{profile}: defeats on the level (bigger: more)";
                named = true;
            }
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Title("Game minutes to win each level");
        plot.XLabel("level");
        plot.YLabel("game minutes to win");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1200, 700);
    }
}
