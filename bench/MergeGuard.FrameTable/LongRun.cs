/*
 * Measures one long scripted session of the game against a short run of the quads floor and writes
 * the comparison to long.md and the console. The floor goes first, then the game with a script
 * generated here, and FrameStats reduces the log of each to figures. The game's log is then read
 * again as space-separated fields, from which Work and Jit get the slowest frames and the JIT
 * totals. A non-zero exit of the game ends the run with that code, before any report is written.
 */
using System.Globalization;
using System.Text;

namespace MergeGuard.FrameTable;

/// <summary>
/// The long run: the battle for <see cref="Options.Seconds"/> seconds in one window (stages are cleared and
/// change, the fence falls once on the fresh profile's line-up), with a chest opened on the summon tab at
/// 100 s, beside the 200-quad floor in the same round. Everything after the loading screen's frames counts.
/// </summary>
public static class LongRun
{
    public static int Run(Options o)
    {
        Directory.CreateDirectory(o.Out);
        var fixture = GameProcess.Fixture(o.Game, o.Out);
        // Only the last size of the list is used, which is 1080x1920 by default.
        var size = o.Sizes[^1];
        // A second counts as 60 frames, so 300 seconds ask for 18000 measured frames whatever rate
        // the window reaches.
        var frames = o.Seconds * 60;
        var floorLog = Path.Combine(o.Out, $"long-{size.W}x{size.H}-floor-quads.log");
        GameProcess.RunFloor("quads", size, o.Skip + 1000, floorLog, o.Out);
        var data = GameProcess.DataFolder(fixture, Path.Combine(o.Out, "data-long"), size);
        var script = Path.Combine(data, "long.txt");
        // The steps before the last wait take 106 s, and that wait alone is as long as the
        // measured time, so at 60 frames a second and the default skip the frame count runs out
        // before the script does.
        File.WriteAllText(script, $"wait 100\ntap TabBar/Tab_Summon\nwait 2\ntap ChestNormal/BtnX1Summons_0\nwait 4\ntap TabBar/Tab_Board\nwait {o.Seconds}\n");
        var log = Path.Combine(o.Out, $"long-{size.W}x{size.H}.log");
        var exit = GameProcess.Run(o.Game, new[]
        {
            "--data-dir", data, "--no-tutorial", "--script", script, "--frames", (o.Skip + frames + 1).ToString(), "--frame-log", log,
        }, data);
        if (exit != 0) return exit;
        var stats = FrameStats.Read(log, o.Skip, frames);
        var floor = FrameStats.Read(floorLog, o.Skip, 1000);
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Long run at {size.W}x{size.H}: {stats.Frames} frames after the first {o.Skip}; work = update + draw + present, ms."));
        sb.AppendLine();
        sb.AppendLine("| run | FPS | work median / p99 / max | frame p99 | ÷ 200-quad floor | draw calls median (max) |");
        sb.AppendLine("|---|---|---|---|---|---|");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| floor-quads | {floor.Fps:0.0} | {floor.WorkMedian:0.00} / {floor.WorkP99:0.00} / {floor.WorkMax:0.00} | {floor.FrameP99:0.00} | 1.00× | 1 (1) |"));
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| game | {stats.Fps:0.0} | {stats.WorkMedian:0.00} / {stats.WorkP99:0.00} / {stats.WorkMax:0.00} | {stats.FrameP99:0.00} | {stats.WorkMedian / floor.WorkMedian:0.00}× | {stats.BatchesMedian:0} ({stats.BatchesMax:0}) |"));
        sb.AppendLine();
        // Comment lines are dropped before numbering and the skip comes after it, so with a skip
        // of 300 the first entry is numbered 301.
        var lines = File.ReadLines(log).Where(l => !l.StartsWith('#')).Select((l, i) => (i + 1, l.Split(' '))).Skip(o.Skip).ToList();
        if (lines.Count > 0 && lines[0].Item2.Length > 7)
        {
            // The whole log is needed here, since lines has already lost the skipped frames whose
            // JIT time is reported separately.
            var all = File.ReadLines(log).Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToList();
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"Main thread in the JIT: {Jit(all.Take(o.Skip)):0} ms in the first {o.Skip} frames, {Jit(all.Skip(o.Skip)):0} ms after; frames over 16.7 ms of work after: {lines.Count(x => Work(x.Item2) > 16.7)}."));
            sb.AppendLine();
        }
        sb.AppendLine("Slowest frames (frame: work ms, update/draw/present, and the main thread's time in the JIT where the log has it):");
        // The twelve slowest are picked by work and then sorted back by frame number, so the list
        // reads in time order.
        foreach (var (n, f) in lines.OrderByDescending(x => Work(x.Item2)).Take(12).OrderBy(x => x.Item1))
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"- {n}: {Work(f):0.0} ({f[1]}/{f[2]}/{f[3]}){(f.Length > 7 ? $", JIT {f[6]} ms for {f[7]} methods" : "")}"));
        File.WriteAllText(Path.Combine(o.Out, "long.md"), sb.ToString());
        Console.WriteLine(sb);
        return 0;
    }

    /// <summary>
    /// Frames without the JIT fields add zero; field 6 is the time and field 7 the method count.
    /// </summary>
    private static double Jit(IEnumerable<string[]> frames) => frames.Sum(f => f.Length > 7 ? double.Parse(f[6], CultureInfo.InvariantCulture) : 0);

    private static double Work(string[] f) =>
        double.Parse(f[1], CultureInfo.InvariantCulture) + double.Parse(f[2], CultureInfo.InvariantCulture) + double.Parse(f[3], CultureInfo.InvariantCulture);
}
