using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>Collects the picture keys the content uses, with where each is used, and reports those without a recipe.</summary>
public sealed class PictureReferences
{
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly List<(string Table, string Row, string Field, string Key)> _uses = new();

    public PictureReferences(GameContent content)
    {
        foreach (var p in content.Pictures) _known.Add(p.Key);
    }

    public bool Exists(string key) => key != null && _known.Contains(key);

    public void Use(string table, int row, string field, string key) =>
        _uses.Add((table, "row " + row.ToString(System.Globalization.CultureInfo.InvariantCulture), field, key));

    /// <summary>A use whose row is not a plain position ("stage 3"), or null for a single record.</summary>
    public void Use(string table, string row, string field, string key) => _uses.Add((table, row, field, key));

    public void UseAll(string table, int row, string field, AvatarData avatar)
    {
        if (avatar?.AvtRanks == null) return;
        for (int i = 0; i < avatar.AvtRanks.Count; i++) Use(table, row, $"{field}[{i}]", avatar.AvtRanks[i]);
    }

    public void Report(ContentErrors errors)
    {
        foreach (var (table, row, field, key) in _uses)
        {
            string problem = string.IsNullOrEmpty(key) ? "no picture is given"
                : !_known.Contains(key) ? $"the picture \"{key}\" has no recipe in {ContentTables.Pictures}" : null;
            if (problem == null) continue;
            if (row == null) errors.AddField(table, field, problem);
            else errors.Add(table, row, field, problem);
        }
    }
}
