/*
 * Starts the game and the floors through GameProcess and turns their frame logs into tables, or
 * the game's windows into screenshots. Run collects one FrameStats per successful log under a key
 * of width, height and item, and Table reduces each list to its median and formats the rows. Shots
 * works in two passes: it records the input of each screen that has no recording yet, then replays
 * the recordings at every size. Each screen has its own data folder under the output folder,
 * prepared again before each launch.
 */
using System.Globalization;
using System.Text;

namespace MergeGuard.FrameTable;

/// <summary>
/// The frame table: in each round, at each window size, the two floors and then every screen, each in a fresh
/// window from the same profile; the frames after the first <see cref="Options.Skip"/> are measured, and each
/// figure is the median over the rounds. The floors run in the same rounds so a busy machine weighs on both.
/// </summary>
public static class TableRun
{
    /// <summary>
    /// These names go to GameProcess.RunFloor as they are; with "floor-" in front they become
    /// result keys, and Table looks up "floor-quads" as its divisor.
    /// </summary>
    private static readonly string[] Floors = { "clear", "quads" };

    public static int Run(Options o)
    {
        Directory.CreateDirectory(o.Out);
        var fixture = GameProcess.Fixture(o.Game, o.Out);
        var results = new Dictionary<(int, int, string), List<FrameStats>>();
        var raw = new StringBuilder("run,size,screen,frames,fps,work_median,work_p99,frame_p99,work_max,batches_median,batches_max\n");
        // Rounds are the outermost loop, so the repeats of one item lie a whole round apart
        // instead of running back to back.
        for (int run = 1; run <= o.Runs; run++)
        foreach (var size in o.Sizes)
        foreach (var item in Floors.Select(f => "floor-" + f).Concat(o.Screens))
        {
            var log = Path.Combine(o.Out, $"r{run}-{size.W}x{size.H}-{item}.log");
            var total = o.Skip + o.Frames;
            // The prefix is six characters long, so item[6..] turns "floor-quads" back into
            // "quads" for RunFloor.
            var exit = item.StartsWith("floor-", StringComparison.Ordinal)
                ? GameProcess.RunFloor(item[6..], size, total, log, o.Out)
                : RunScreen(o, fixture, size, item, total, log);
            // A failed item does not stop the table. Its median then rests on fewer rounds, and an
            // item that failed in every round gets no row.
            if (exit != 0 || !File.Exists(log)) continue;
            FrameStats stats;
            try
            {
                // Read throws InvalidDataException for a log it cannot use; that costs only this
                // one measurement.
                stats = FrameStats.Read(log, o.Skip, o.Frames);
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine(e.Message);
                continue;
            }
            var key = (size.W, size.H, item);
            if (!results.TryGetValue(key, out var list)) results[key] = list = new List<FrameStats>();
            list.Add(stats);
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{run},{size.W}x{size.H},{item},{stats.Frames},{stats.Fps:0.0},{stats.WorkMedian:0.00},{stats.WorkP99:0.00},{stats.FrameP99:0.00},{stats.WorkMax:0.00},{stats.BatchesMedian:0},{stats.BatchesMax:0}");
            raw.AppendLine(line);
            Console.WriteLine(line);
        }
        File.WriteAllText(Path.Combine(o.Out, "raw.csv"), raw.ToString());
        var table = Table(o, results);
        File.WriteAllText(Path.Combine(o.Out, "table.md"), table);
        Console.WriteLine();
        Console.WriteLine(table);
        return 0;
    }

    private static int RunScreen(Options o, string fixture, (int W, int H) size, string screen, int frames, string log)
    {
        // The script is written into the data folder, so DataFolder has to prepare it first.
        var data = GameProcess.DataFolder(fixture, Path.Combine(o.Out, "data-" + screen), size);
        var script = Path.Combine(data, "play.txt");
        // The script closes with a 600 s wait, so at the default 1300 frames the frame count ends
        // the run, not the script.
        File.WriteAllText(script, Screen.All[screen]);
        return GameProcess.Run(o.Game, new[]
        {
            "--data-dir", data, "--no-tutorial", "--script", script, "--frames", (frames + 1).ToString(), "--frame-log", log,
        }, data);
    }

    private static string Table(Options o, Dictionary<(int, int, string), List<FrameStats>> results)
    {
        var sb = new StringBuilder();
        // With the defaults this prints frames 301–1300.
        sb.AppendLine($"{o.Runs} runs, frames {o.Skip + 1}–{o.Skip + o.Frames} of each, medians over the runs; work = update + draw + present, ms.");
        sb.AppendLine();
        sb.AppendLine("| size | screen | FPS | work median / p99 | frame p99 | ÷ 200-quad floor | draw calls median (max) |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var size in o.Sizes)
        {
            // Each size is compared with its own quads floor. A work median of 3.2 ms over a floor
            // of 1.6 ms shows as 2.00×; if no quads run succeeded at this size, the column shows a
            // dash.
            results.TryGetValue((size.W, size.H, "floor-quads"), out var quadRuns);
            var quads = quadRuns == null ? null : FrameStats.Median(quadRuns);
            foreach (var item in Floors.Select(f => "floor-" + f).Concat(o.Screens))
            {
                if (!results.TryGetValue((size.W, size.H, item), out var runs)) continue;
                var m = FrameStats.Median(runs);
                var ratio = quads == null ? "–" : (m.WorkMedian / quads.WorkMedian).ToString("0.00", CultureInfo.InvariantCulture) + "×";
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {size.W}x{size.H} | {item} | {m.Fps:0.0} | {m.WorkMedian:0.00} / {m.WorkP99:0.00} | {m.FrameP99:0.00} | {ratio} | {m.BatchesMedian:0} ({m.BatchesMax:0}) |"));
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// A screenshot of every screen at every size, named SIZE-SCREEN.png in the output folder: each screen's
    /// script is recorded once headless (fixed steps, fixed seed), and the recording is replayed in a window, so
    /// two builds replaying the same recordings draw the very same game state.
    /// </summary>
    public static int Shots(Options o)
    {
        Directory.CreateDirectory(o.Out);
        var recordings = o.Recordings ?? Path.Combine(o.Out, "recordings");
        Directory.CreateDirectory(recordings);
        var fixture = GameProcess.Fixture(o.Game, o.Out);
        var failed = 0;
        foreach (var screen in o.Screens)
        {
            var recording = Path.Combine(recordings, screen + ".input");
            // An existing recording is kept, which lets several builds replay the same input.
            // After a change to a screen's script, its recording has to be deleted for the change
            // to take effect.
            if (File.Exists(recording)) continue;
            // Recording is done at 540x960 whatever sizes were asked for, as one recording serves
            // every size in the replay pass.
            var data = GameProcess.DataFolder(fixture, Path.Combine(o.Out, "data-" + screen), (540, 960));
            var script = Path.Combine(data, "shot.txt");
            // No frame count is passed to this run, so it uses the script of Screen.Shot, which
            // closes with a 4 s wait in place of the 600 s one.
            File.WriteAllText(script, Screen.Shot(screen));
            if (GameProcess.Run(o.Game, new[] { "--headless", "--data-dir", data, "--no-tutorial", "--seed", "7", "--script", script, "--record", recording }, data) != 0)
                failed++;
        }
        foreach (var size in o.Sizes)
        foreach (var screen in o.Screens)
        {
            var data = GameProcess.DataFolder(null, Path.Combine(o.Out, "data-" + screen), size);
            var png = Path.Combine(o.Out, $"{size.W}x{size.H}-{screen}.png");
            // A failure is counted and the loop goes on, so the other screenshots are still taken;
            // a single failure in either pass makes the result 1.
            if (GameProcess.Run(o.Game, new[] { "--data-dir", data, "--replay", Path.Combine(recordings, screen + ".input"), "--screenshot", png }, data) != 0)
                failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
