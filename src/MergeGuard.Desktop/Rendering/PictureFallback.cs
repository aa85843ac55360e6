/*
 * Builds a PictureInfo from nothing but the text of a picture key. For fills in a round shape with
 * hashed colours, then runs one chain of prefix tests whose first match replaces some or all of
 * those defaults. Fixed looks go through Set, while families such as buttons, bars, heroes and
 * items have a helper that reads more of the key. Helpers receive the lowercased key, so the words
 * they look for must be lowercase too. No state is kept between calls.
 */
using System.Globalization;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The recipe for a picture key that content does not describe: a shape chosen from the key's prefix and
/// colours derived from the key, the same on every run, so nothing the game names is ever invisible.
/// </summary>
internal static class PictureFallback
{
    private static readonly string[] ItemLines =
    {
        "apple", "flower", "potion", "gem", "mushroom", "leaf", "crystal", "scroll", "coin", "heart", "sword", "shield",
    };

    public static PictureInfo For(string key)
    {
        // A null key is treated as an empty one, because the hashing and prefix tests below would
        // throw on null.
        key ??= "";
        // Hashed before lowercasing, so two keys differing only in case take the same branch but
        // can get different hashed colours.
        var hash = StableHash(key);
        // These defaults are what a key matching no branch ends up with, and branches that set
        // only some fields rely on them. The secondary hue may pass 360, which FromHsv wraps: a
        // hash hue of 350 gives 390, drawn as 30.
        var info = new PictureInfo
        {
            Key = key,
            Shape = "round",
            Primary = Paint.FromHsv(hash % 360, 0.55f, 0.9f),
            Secondary = Paint.FromHsv((hash % 360) + 40, 0.6f, 0.55f),
        };
        var k = key.ToLowerInvariant();

        // The first match wins, so a longer prefix must stand before a shorter one that it begins
        // with: "ui/panel_dark" before "ui/panel", and each named icon before the bare "icon/",
        // which changes only the shape and keeps the hashed colours.
        if (k.StartsWith("fx/")) SetEffect(info, k);
        else if (k.StartsWith("ui/skill_slot")) Set(info, "round", "#2b2540", "#ffd43b");
        else if (k.StartsWith("icon/energy")) Set(info, "bolt", "#ffd43b", "#e67700");
        else if (k.StartsWith("icon/exp")) Set(info, "star", "#74c0fc", "#1c7ed6");
        else if (k.StartsWith("icon/hard") || k.StartsWith("icon/gem")) Set(info, "gem", "#f783ac", "#a61e4d");
        else if (k.StartsWith("icon/prestige")) Set(info, "crown", "#ffd43b", "#e03131");
        else if (k.StartsWith("icon/key")) Set(info, "key", "#fcc419", "#8f5b00");
        else if (k.StartsWith("icon/coin") || k.StartsWith("icon/gold")) Set(info, "coin", "#ffd43b", "#c27c0e");
        else if (k.StartsWith("icon/card")) Set(info, "herocard", "#4C6EF5", "#DDE6FF");
        else if (k.StartsWith("icon/chest") || k.StartsWith("chest")) Set(info, k.EndsWith("/open") ? "chest_open" : "chest", "#c0803f", "#ffd43b");
        else if (k.StartsWith("icon/ads")) Set(info, "play", "#4dabf7", "#1c4f80");
        else if (k.StartsWith("icon/offer")) Set(info, "gift", "#e8443a", "#ffd43b");
        else if (k.StartsWith("icon/lock") || k.StartsWith("ui/lock")) Set(info, "lock", "#fcc419", "#868e96");
        else if (k.StartsWith("icon/heart") || k.StartsWith("icon/hp")) Set(info, "heart", "#ff6b6b", "#c92a2a");
        else if (k.StartsWith("icon/")) info.Shape = "circle";
        else if (k.StartsWith("ui/close")) Set(info, "cross", "#fa5252", "#ffffff");
        else if (k.StartsWith("ui/badge")) Set(info, "circle", "#fa5252", "#ffffff");
        else if (k.StartsWith("ui/check") || k.StartsWith("ui/ok")) Set(info, "check", "#51cf66", "#ffffff");
        else if (k.StartsWith("ui/button")) SetButton(info, k);
        else if (k.StartsWith("ui/panel_dark")) Set(info, "panel", "#3b3452", "#1f1a2e");
        else if (k.StartsWith("ui/panel") || k.StartsWith("ui/card") || k.StartsWith("ui/slot")) Set(info, "panel", "#fff4de", "#9c6a3c");
        else if (k.StartsWith("ui/border")) Set(info, "frame", "#ffd23f", "#b07a10");
        else if (k.StartsWith("ui/shelf")) Set(info, "panel", "#8a5a36", "#4a2e17");
        else if (k.StartsWith("ui/bar")) SetBar(info, k);
        else if (k.StartsWith("ui/dim")) Set(info, "dim", "#0000009e", "#000000");
        else if (k.StartsWith("ui/hand")) Set(info, "hand", "#ffd9b3", "#5c3a21");
        else if (k.StartsWith("ui/splash")) Set(info, "splash", "#24346b", "#3f8f8c");
        else if (k.StartsWith("ui/cell")) Set(info, "cell", "#f1e3c2", "#c9b084");
        else if (k.StartsWith("ui/inventory")) Set(info, "chest", "#4dabf7", "#1c4f80");
        else if (k.StartsWith("ui/bubble") || k.StartsWith("bubble")) Set(info, "bubble", "#a5d8ff", "#ffffff");
        else if (k.StartsWith("ui/radial") || k.Contains("cooldown")) Set(info, "radial", "#00000080", "#000000");
        else if (k.StartsWith("ui/wipe")) Set(info, "wipe", "#74c0fc", "#69b34c");
        else if (k.StartsWith("ui/bg") || k.StartsWith("bg/") || k.StartsWith("battle/bg")) Set(info, "bg", "#74c0fc", "#8ccf5f");
        else if (k.Contains("fence")) Set(info, "fence", "#c08552", "#7a4f2a");
        else if (k.StartsWith("hero/")) SetHero(info, k, hash);
        else if (k.StartsWith("enemy/")) SetEnemy(info, k, hash);
        else if (k.StartsWith("generator/")) SetGenerator(info, k);
        else if (k.StartsWith("item/")) SetItem(info, k);
        return info;
    }

    /// <summary>
    /// Overwrites the shape and both colours but leaves Detail and Badge alone, so callers that
    /// need those assign them separately.
    /// </summary>
    private static void Set(PictureInfo info, string shape, string primary, string secondary)
    {
        info.Shape = shape;
        info.Primary = Color.FromHex(primary);
        info.Secondary = Color.FromHex(secondary);
    }

    /// <summary>The skill effects: auras, marks and the lane's circle, each in its own colours.</summary>
    private static void SetEffect(PictureInfo info, string key)
    {
        // Matches whole keys, not prefixes. An unlisted effect falls through and keeps the round
        // shape and hashed colours from For. The three auras share a shape and differ in Detail as
        // well as in colour.
        switch (key)
        {
            case "fx/buff_aspd": Set(info, "aura", "#ffa94d", "#fff3bf"); break;
            case "fx/buff_crt": Set(info, "aura", "#ff6b6b", "#ffe066"); info.Detail = 1; break;
            case "fx/buff_cooldown": Set(info, "aura", "#66d9e8", "#e3fafc"); info.Detail = 2; break;
            case "fx/stun": Set(info, "stun", "#ffd43b", "#fff3bf"); break;
            case "fx/slow": Set(info, "slow", "#74c0fc", "#e7f5ff"); break;
            case "fx/crt_dame": Set(info, "target", "#ff4d4f", "#ffe3e3"); break;
            case "fx/heal": Set(info, "sparkle", "#51cf66", "#d3f9d8"); break;
            case "fx/magic_circle": Set(info, "rune", "#9775fa", "#e5dbff"); break;
        }
    }

    private static void SetButton(PictureInfo info, string key)
    {
        // Colour words are tried in this order anywhere in the key, so "ui/button_red_disabled"
        // comes out red, not grey. A key with none of them gets the green at the end.
        var colour = key.Contains("red") ? "#fa5252"
            : key.Contains("blue") ? "#4dabf7"
            : key.Contains("yellow") || key.Contains("gold") ? "#fcc419"
            : key.Contains("purple") ? "#9775fa"
            : key.Contains("gray") || key.Contains("grey") || key.Contains("disabled") ? "#adb5bd"
            : key.Contains("orange") ? "#ff922b"
            : "#51cf66";
        Set(info, "button", colour, "#ffffff");
    }

    private static void SetBar(PictureInfo info, string key)
    {
        // The backing words are tested first, so "ui/bar_hp_back" gets the dark track colours
        // rather than the red fill.
        if (key.Contains("back") || key.Contains("bg") || key.Contains("frame")) Set(info, "bar", "#3b3452", "#1f1a2e");
        else if (key.Contains("hp") || key.Contains("health") || key.Contains("red")) Set(info, "bar", "#ff6b6b", "#c92a2a");
        else if (key.Contains("exp") || key.Contains("blue")) Set(info, "bar", "#4dabf7", "#1864ab");
        else Set(info, "bar", "#ffc838", "#e8590c");
    }

    private static void SetHero(PictureInfo info, string key, uint hash)
    {
        info.Shape = "hero";
        info.Primary = Paint.FromHsv(hash % 360, 0.55f, 0.8f);
        // Dividing by 7 first lets the second hue vary apart from the first: hash 725 gives a
        // primary hue of 5 and a secondary of 103.
        info.Secondary = Paint.FromHsv((hash / 7 % 360), 0.5f, 0.45f);
        info.Detail = Number(key, 1);
    }

    private static void SetEnemy(PictureInfo info, string key, uint hash)
    {
        info.Shape = "enemy";
        // Keeps the hue between 80 and 199; a hash of 250 leaves 10 and gives hue 90.
        info.Primary = Paint.FromHsv(80 + hash % 120, 0.55f, 0.75f);
        info.Secondary = Color.FromHex("#f1e6d0");
        info.Detail = key.Contains("boss") ? 3 : 0;
    }

    private static void SetGenerator(PictureInfo info, string key)
    {
        Set(info, "box", "#c68a4e", "#8d99ae");
        // Reads the third segment, so "generator/4/2" gives 2; the 4 has no effect on the picture.
        info.Detail = Number(key, 2);
    }

    private static void SetItem(PictureInfo info, string key)
    {
        var line = Number(key, 1);
        var rank = Number(key, 2);
        info.Shape = ItemLines[line % ItemLines.Length];
        var hue = (line * 67 + 10) % 360;
        info.Primary = Paint.FromHsv(hue, 0.6f, 0.92f);
        info.Secondary = Paint.FromHsv(hue + 150, 0.55f, 0.7f);
        info.Detail = rank;
        info.Badge = (rank + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The whole number in the key's <paramref name="part"/>-th slash-separated segment, else 0.</summary>
    private static int Number(string key, int part)
    {
        var parts = key.Split('/');
        // NumberStyles.None rejects signs and spaces, so "-1", "2a", a missing segment and a
        // number too big for an int all give 0, the same as a real 0.
        return part < parts.Length && int.TryParse(parts[part], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : 0;
    }

    /// <summary>FNV-1a over the characters: unlike string.GetHashCode it is the same in every process.</summary>
    public static uint StableHash(string s)
    {
        // The multiplication is meant to wrap at 32 bits; unchecked keeps it from throwing in a
        // build with overflow checks on.
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in s)
            {
                h ^= ch;
                h *= 16777619u;
            }
            return h;
        }
    }
}
