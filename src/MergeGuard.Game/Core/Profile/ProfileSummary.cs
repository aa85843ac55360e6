using System.Globalization;
using System.Text;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// What the start-up log says about the saved profile instead of the whole document: its size and the few
/// numbers that tell one save from another.
/// </summary>
public static class ProfileSummary
{
    /// <summary>"26.3 KB" (or "412 bytes") of the document as stored, in UTF-8.</summary>
    public static string SizeOf(string document)
    {
        var bytes = document == null ? 0 : Encoding.UTF8.GetByteCount(document);
        return bytes < 1024
            ? bytes.ToString(CultureInfo.InvariantCulture) + " bytes"
            : (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB";
    }

    /// <summary>"26.3 KB: level 4, map 1 stage 3, energy 180, gems 5, 2 heroes, 14 items on the board (--verbose writes the whole profile)".</summary>
    public static string Describe(string document, UserProfile p)
    {
        var c = CultureInfo.InvariantCulture;
        var items = p.MergeBoardData?.CellsBoardData?.Count ?? 0;
        return string.Create(c,
            $"{SizeOf(document)}: level {p.CurLevel + 1}, map {p.IdxCurMap + 1} stage {p.IdxCurStage + 1}, energy {p.Energy:0.##}, gems {p.HardCurrency:0.##}, {p.HeroUnlock?.Count ?? 0} heroes, {items} board cells saved (--verbose writes the whole profile)");
    }
}
