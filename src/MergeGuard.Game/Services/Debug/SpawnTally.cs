using System.Globalization;
using System.Text;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Services.Debug;

/// <summary>
/// What the test board has drawn for one generator at one rank, counted over every spawn since either
/// changed, beside the shares its weights promise (percent, as authored).
/// </summary>
public sealed class SpawnTally
{
    private readonly List<float> _buffer = new();
    private int[] _lines = Array.Empty<int>();
    private int[][] _ranks = Array.Empty<int[]>();

    public GeneratorData Generator { get; private set; }
    public int Rank { get; private set; }
    public int Spawns { get; private set; }
    public int Drops { get; private set; }

    /// <summary>Draws for which the weights named no line or no rank (their total is below the draw).</summary>
    public int Misses { get; private set; }

    /// <summary>Starts a new count when the generator or the rank differs from the one counted so far.</summary>
    public void Begin(GeneratorData generator, int rank)
    {
        if (!ReferenceEquals(generator, Generator) || rank != Rank)
        {
            Generator = generator;
            Rank = rank;
            Spawns = Drops = Misses = 0;
            var lineCount = generator.LineSpawns?.Count ?? 0;
            _lines = new int[lineCount];
            _ranks = new int[lineCount][];
            for (int k = 0; k < lineCount; k++)
            {
                SpawnDraw.RankWeights(generator.LineSpawns[k], rank, _buffer);
                _ranks[k] = new int[_buffer.Count];
            }
        }
        Spawns++;
    }

    public void Add(int line, int itemRank)
    {
        Drops++;
        _lines[line]++;
        if (itemRank < _ranks[line].Length) _ranks[line][itemRank]++;
    }

    public void Miss() => Misses++;

    public int LineCount => _lines.Length;
    public int RankCount(int line) => _ranks[line].Length;

    /// <summary>Percent of all draws that gave <paramref name="line"/>.</summary>
    public float LineShare(int line) => Percent(_lines[line], Drops + Misses);

    /// <summary>Percent of <paramref name="line"/>'s drops that came at <paramref name="itemRank"/>.</summary>
    public float RankShare(int line, int itemRank) => Percent(_ranks[line][itemRank], _lines[line]);

    public float PromisedLine(int line)
    {
        SpawnDraw.LineWeights(Generator, Rank, _buffer);
        return line < _buffer.Count ? _buffer[line] : 0f;
    }

    public float PromisedRank(int line, int itemRank)
    {
        SpawnDraw.RankWeights(Generator.LineSpawns[line], Rank, _buffer);
        return itemRank < _buffer.Count ? _buffer[itemRank] : 0f;
    }

    /// <summary>The read-out: per line its promised and drawn share, and under it the same for each item rank.</summary>
    public string Describe(IReadOnlyList<ItemData> items)
    {
        if (Generator == null) return "Tap a spawn button to fill the board.";
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(Generator.Name).Append(", rank ").Append((Rank + 1).ToString(c)).Append('\n');
        sb.Append(Drops.ToString(c)).Append(" drops, ").Append(Spawns.ToString(c)).Append(Spawns == 1 ? " spawn\n" : " spawns\n");
        sb.Append("weights | drawn\n");
        for (int k = 0; k < _lines.Length; k++)
        {
            var id = Generator.LineSpawns[k].IdLineItem;
            var name = id >= 0 && id < items.Count ? items[id].Name : "line " + (k + 1).ToString(c);
            sb.Append('\n').Append(name).Append('\n');
            sb.Append("  all ").Append(Pct(PromisedLine(k))).Append(" | ").Append(Pct(LineShare(k))).Append('\n');
            for (int j = 0; j < _ranks[k].Length; j++)
            {
                var promised = PromisedRank(k, j);
                if (promised <= 0 && _ranks[k][j] == 0) continue;
                sb.Append("  r").Append((j + 1).ToString(c)).Append(' ').Append(Pct(promised)).Append(" | ")
                    .Append(Pct(RankShare(k, j))).Append('\n');
            }
        }
        if (Misses > 0) sb.Append("\nno drop ").Append(Pct(Percent(Misses, Drops + Misses))).Append('\n');
        return sb.ToString().TrimEnd('\n');
    }

    private static float Percent(int count, int total) => total == 0 ? 0f : 100f * count / total;

    private static string Pct(float value) => value.ToString("0.#", CultureInfo.InvariantCulture) + "%";
}
