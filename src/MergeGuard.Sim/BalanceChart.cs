namespace MergeGuard.Sim;

/// <summary>The bot's run as a picture: minutes of play spent on each stage, with the losses marked above the bars.</summary>
public static class BalanceChart
{
    public static void Write(string path, IReadOnlyList<StageProgress> stages)
    {
        var plot = new ScottPlot.Plot();
        var bars = new List<ScottPlot.Bar>();
        var ticks = new List<ScottPlot.Tick>();
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            bars.Add(new ScottPlot.Bar
            {
                Position = i,
                Value = s.MinutesOnStage,
                FillColor = s.Cleared ? ScottPlot.Colors.SteelBlue : ScottPlot.Colors.Gray,
            });
            if (s.Losses > 0)
            {
                var marker = plot.Add.Marker(i, s.MinutesOnStage, ScottPlot.MarkerShape.FilledTriangleDown, 8, ScottPlot.Colors.Crimson);
                var text = plot.Add.Text(s.Losses.ToString(System.Globalization.CultureInfo.InvariantCulture), i, s.MinutesOnStage);
                text.LabelFontColor = ScottPlot.Colors.Crimson;
                text.LabelAlignment = ScottPlot.Alignment.LowerCenter;
                text.OffsetY = -8;
            }
            if (s.Stage == 0 || i == 0) ticks.Add(new ScottPlot.Tick(i, "map " + (s.Map + 1)));
        }
        plot.Add.Bars(bars);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Margins(bottom: 0);
        plot.Title("Play time per stage (minutes); red: losses before the clear, grey: not cleared");
        plot.YLabel("minutes of play");
        plot.SavePng(path, 1200, 500);
    }
}
