using ScottPlot;

namespace Marksman.Bench;

/// <summary>The curve as a picture: health left by level (left axis, solid) for every series, and the seconds
/// each level took (right axis, dashed) for the bots; a line between the two missions.</summary>
static class CurvePlot
{
    public static void Write(string path, string[] names, List<LevelRow>[] series)
    {
        var plot = new Plot();
        plot.Title("Marksman difficulty curve: health left (solid, left) and seconds (dashed, right) by level");
        plot.XLabel("level (1-40 mission 1, 41-80 mission 2)");
        plot.Axes.Left.Label.Text = "health left";
        plot.Axes.Right.Label.Text = "seconds";
        var palette = new ScottPlot.Palettes.Category10();
        for (int s = 0; s < series.Length; s++)
        {
            double[] xs = series[s].Select(r => (double)r.Level).ToArray();
            var color = palette.GetColor(s);
            var health = plot.Add.Scatter(xs, series[s].Select(r => (double)r.Health).ToArray());
            health.LegendText = names[s] + " health";
            health.Color = color;
            health.MarkerSize = 4;
            var seconds = plot.Add.Scatter(xs, series[s].Select(r => (double)r.Seconds).ToArray());
            seconds.LegendText = names[s] + " seconds";
            seconds.Color = color.WithAlpha(0.6);
            seconds.LinePattern = LinePattern.Dashed;
            seconds.MarkerSize = 0;
            seconds.Axes.YAxis = plot.Axes.Right;
        }
        plot.Add.VerticalLine(40.5, 2, Colors.Gray);
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.LowerLeft;
        plot.SavePng(path, 1600, 900);
    }
}
