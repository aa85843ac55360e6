using System.Globalization;

namespace MergeGuard.Sim;

/// <summary>One hero of a simulated line-up: its index in the hero table, its level and its stars.</summary>
public readonly record struct HeroSetup(int Id, int Level, int Stars)
{
    /// <summary>Reads "ID:LEVEL:STARS" (level and stars may be left out: "3", "3:10").</summary>
    public static bool TryParse(string text, out HeroSetup hero)
    {
        hero = default;
        var parts = text.Split(':');
        if (parts.Length is < 1 or > 3) return false;
        var values = new int[] { 0, 1, 0 };
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i])) return false;
        if (values[1] < 1) return false;
        hero = new HeroSetup(values[0], values[1], values[2]);
        return true;
    }

    public override string ToString() => $"{Id}:{Level}:{Stars}";
}
