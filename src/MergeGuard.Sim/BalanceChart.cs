/*
 * Draws the results of bot runs into PNG files with ScottPlot. Write shows one run as a bar per
 * stage, and WriteProgress compares several runs as lines over play time. Both only read the stage
 * records GameBot has gathered. GameBot.CloseOpenStages gives uncleared stages their minutes, so
 * it has to run before Write for the grey bars to show the time spent.
 */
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
                // Negative is upwards in pixels, which lifts the count clear of the triangle at
                // the same point.
                text.OffsetY = -8;
            }
            // Labels the bar where each map begins, and the first bar even if the list starts
            // mid-map. Map counts from 0, so map 0 reads "map 1".
            if (s.Stage == 0 || i == 0) ticks.Add(new ScottPlot.Tick(i, "map " + (s.Map + 1)));
        }
        plot.Add.Bars(bars);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Margins(bottom: 0);
        plot.Title("Play time per stage (minutes); red: losses before the clear, grey: not cleared");
        plot.YLabel("minutes of play");
        plot.SavePng(path, 1200, 500);
    }

    /// <summary>Stages cleared over minutes of play, one line per player.</summary>
    public static void WriteProgress(string path, IReadOnlyList<GameBot> bots)
    {
        var plot = new ScottPlot.Plot();
        foreach (var bot in bots)
        {
            // Ordered by clear time so the line runs left to right and a stage's position plus one
            // is the number cleared by then.
            var cleared = bot.Stages.Where(s => s.Cleared).OrderBy(s => s.ClearedAtMinutes).ToList();
            var xs = new List<double> { 0 };
            var ys = new List<double> { 0 };
            for (int i = 0; i < cleared.Count; i++)
            {
                xs.Add(cleared[i].ClearedAtMinutes);
                ys.Add(i + 1);
            }
            // Extends the line flat to the end of play: clears at 3 and 5 minutes in a 9-minute
            // run give (0,0), (3,1), (5,2), (9,2).
            xs.Add(bot.PlayMinutes);
            ys.Add(cleared.Count);
            var line = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray());
            line.LegendText = bot.Style.Name;
            line.LineWidth = 2;
            // A stage never cleared has no point on the line, so its losses get no triangle here.
            var losses = bot.Stages.Where(s => s.Losses > 0 && s.Cleared).ToList();
            foreach (var s in losses)
                plot.Add.Marker(s.ClearedAtMinutes, cleared.IndexOf(s) + 1, ScottPlot.MarkerShape.FilledTriangleDown, 7, line.Color);
        }
        // Endless stages are filed under a map number of MapCount or higher, so this counts just
        // the authored stages in the first bot's list. At zero no dashed line is drawn.
        var mapStages = bots.Count > 0 ? bots[0].Stages.Count(s => s.Map < bots[0].MapCount) : 0;
        if (mapStages > 0) plot.Add.HorizontalLine(mapStages, 1, ScottPlot.Colors.Gray, ScottPlot.LinePattern.Dashed);
        plot.ShowLegend();
        plot.Title("Stages cleared over play time; triangles: stages lost before their clear, dashed: the last authored stage");
        plot.XLabel("minutes of play");
        plot.YLabel("stages cleared");
        plot.SavePng(path, 1200, 500);
    }
}
