/*
 * Builds the flat list of PictureInfo from the authored table: Expand first unrolls each family
 * into numbered pictures, then adds the single ones. For each row, CheckLook and Colour report
 * problems and share an ok flag; a row that loses it is left out while the others go on. One set
 * of keys spans both passes, so clashes between families and single pictures are found too.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Core.Content;

/// <summary>Turns the authored picture table into the renderer's picture recipes.</summary>
public static class PictureRecipes
{
    /// <summary>The shapes the renderer knows how to draw; content may name only these.</summary>
    public static readonly IReadOnlyList<string> KnownShapes = new[]
    {
        "round", "circle", "bolt", "star", "coin", "gem", "key", "leaf", "flower", "potion", "sword", "shield", "bow",
        "arrow", "apple", "mushroom", "crystal", "scroll", "chest", "box", "anvil", "tree", "house", "heart", "cross",
        "check", "lock", "cell", "fence", "hero", "enemy", "bubble", "panel", "button", "bar", "dim", "splash", "bg",
        "radial", "well", "crown", "chest_open", "play", "gift", "cog", "info", "map", "frame", "archer", "rarity",
        "aura", "stun", "slow", "target", "sparkle", "rune", "herocard", "wipe",
    };

    /// <summary>
    /// Compares exactly, case included, and gives false for null, so a row without a shape is
    /// reported like one with an unknown shape.
    /// </summary>
    public static bool IsKnownShape(string shape)
    {
        foreach (var known in KnownShapes)
            if (known == shape) return true;
        return false;
    }

    /// <summary>
    /// Returns an empty list without an error when there is no table.
    /// </summary>
    public static List<PictureInfo> Expand(PictureTableData table, ContentErrors errors)
    {
        var result = new List<PictureInfo>();
        if (table == null) return result;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        const string name = ContentTables.Pictures;

        for (int f = 0; f < table.Families.Count; f++)
        {
            var family = table.Families[f];
            var where = $"Families[{f}]";
            if (string.IsNullOrEmpty(family.Prefix)) errors.Add(name, f, where + ".Prefix", "the prefix is empty");
            // Does not clear ok, but a count below 1 yields no pictures anyway because the loop
            // below does not run.
            if (family.Count < 1) errors.Add(name, f, where + ".Count", $"{family.Count} pictures; at least 1 is needed");
            // Must come before the Colour calls: it sets ok to true at its start, and they only
            // ever clear it.
            CheckLook(errors, f, where, family.Shape, family.Width, family.Height, out var ok);
            var primary = Colour(errors, f, where + ".Primary", family.Primary, ref ok);
            var secondary = Colour(errors, f, where + ".Secondary", family.Secondary, ref ok);
            if (!ok) continue;
            for (int i = 0; i < family.Count; i++)
            {
                var key = family.Prefix + "/" + i.ToString(CultureInfo.InvariantCulture);
                // A repeated key is reported, yet its picture is still added to the result.
                if (!keys.Add(key)) errors.Add(name, f, where + ".Prefix", $"the picture \"{key}\" is defined twice");
                // Growth is counted from the base size: width 2 with Grow 0.5 gives 2, 2.5 and 3
                // for steps 0, 1 and 2.
                float grow = family.Grow * i;
                result.Add(new PictureInfo
                {
                    Key = key,
                    Size = new Vector2(family.Width + grow, family.Height + grow),
                    Shape = family.Shape,
                    Primary = primary,
                    Secondary = secondary,
                    Detail = i,
                    Badge = family.Badges ? (i + 1).ToString(CultureInfo.InvariantCulture) : null,
                    Variant = family.Variant,
                });
            }
        }

        for (int p = 0; p < table.Pictures.Count; p++)
        {
            var recipe = table.Pictures[p];
            var where = $"Pictures[{p}]";
            if (string.IsNullOrEmpty(recipe.Key))
            {
                errors.Add(name, p, where + ".Key", "the key is empty");
                // Without a key nothing could refer to the picture, so the rest of the row is not
                // checked.
                continue;
            }
            if (!keys.Add(recipe.Key)) errors.Add(name, p, where + ".Key", $"the picture \"{recipe.Key}\" is defined twice");
            CheckLook(errors, p, where, recipe.Shape, recipe.Width, recipe.Height, out var ok);
            var primary = Colour(errors, p, where + ".Primary", recipe.Primary, ref ok);
            var secondary = Colour(errors, p, where + ".Secondary", recipe.Secondary, ref ok);
            if (!ok) continue;
            result.Add(new PictureInfo
            {
                Key = recipe.Key,
                Size = new Vector2(recipe.Width, recipe.Height),
                Shape = recipe.Shape,
                Primary = primary,
                Secondary = secondary,
                Detail = recipe.Detail,
                Badge = recipe.Badge,
                Variant = recipe.Variant,
            });
        }
        return result;
    }

    private static void CheckLook(ContentErrors errors, int row, string where, string shape, float width, float height,
        out bool ok)
    {
        ok = true;
        if (!IsKnownShape(shape))
        {
            errors.Add(ContentTables.Pictures, row, where + ".Shape", $"\"{shape}\" is not a shape the renderer draws");
            ok = false;
        }
        // Negated so that NaN, which fails each comparison, is reported as well. Shape and size
        // are tested separately, so one row can get both errors.
        if (!(width > 0) || !(height > 0))
        {
            errors.Add(ContentTables.Pictures, row, where + ".Width",
                $"the size {width.ToString(CultureInfo.InvariantCulture)} x {height.ToString(CultureInfo.InvariantCulture)} is not positive");
            ok = false;
        }
    }

    /// <summary>
    /// A null colour means white and leaves ok alone. Text that cannot be read also gives white,
    /// but clears ok, so the caller drops the row and that white is not used.
    /// </summary>
    private static Color Colour(ContentErrors errors, int row, string field, string hex, ref bool ok)
    {
        if (hex == null) return Color.White;
        try
        {
            return Color.FromHex(hex);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            errors.Add(ContentTables.Pictures, row, field, $"\"{hex}\" is not a colour (#RRGGBB or #RRGGBBAA)");
            ok = false;
            return Color.White;
        }
    }
}
