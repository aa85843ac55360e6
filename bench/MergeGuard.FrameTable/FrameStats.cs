using System.Globalization;

namespace MergeGuard.FrameTable;

/// <summary>What one frame log says about a run of frames: the work per frame (update + draw + present), frame rate and draw calls.</summary>
public sealed record FrameStats(int Frames, double Fps, double WorkMedian, double WorkP99, double FrameP99, double WorkMax,
    double BatchesMedian, double BatchesMax)
{
    /// <summary>Reads a log of the game or the floor, skipping <paramref name="skip"/> frames and taking up to <paramref name="take"/>.</summary>
    public static FrameStats Read(string path, int skip, int take)
    {
        var frame = new List<double>();
        var work = new List<double>();
        var batches = new List<double>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            var f = line.Split(' ');
            double P(int i) => i < f.Length ? double.Parse(f[i], CultureInfo.InvariantCulture) : 0;
            frame.Add(P(0));
            work.Add(P(1) + P(2) + P(3));
            batches.Add(P(5));
        }
        if (frame.Count <= skip) throw new InvalidDataException($"{path}: {frame.Count} frames, fewer than the {skip} to skip");
        var n = Math.Min(take, frame.Count - skip);
        frame = frame.GetRange(skip, n);
        work = work.GetRange(skip, n);
        batches = batches.GetRange(skip, n);
        return new FrameStats(n, 1000.0 / frame.Average(), Percentile(work, 0.5), Percentile(work, 0.99), Percentile(frame, 0.99),
            work.Max(), Percentile(batches, 0.5), batches.Max());
    }

    /// <summary>Nearest-rank percentile.</summary>
    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The median of each figure over several runs.</summary>
    public static FrameStats Median(IReadOnlyList<FrameStats> runs)
    {
        double M(Func<FrameStats, double> f) => Percentile(runs.Select(f).ToList(), 0.5);
        return new FrameStats(runs.Min(r => r.Frames), M(r => r.Fps), M(r => r.WorkMedian), M(r => r.WorkP99), M(r => r.FrameP99),
            M(r => r.WorkMax), M(r => r.BatchesMedian), M(r => r.BatchesMax));
    }
}
