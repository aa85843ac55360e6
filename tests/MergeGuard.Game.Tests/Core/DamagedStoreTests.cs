/*
 * Each case runs the same path: PlayedProfile plays a short game and returns its profile as JSON,
 * Damage spoils one value and wraps the profile in store text, and the test writes that to disk
 * and starts a second game on it. The test then checks the warning, the values that must survive,
 * further play, the saved file and the backup. The patterns in Damage depend on the field order
 * and compact form that ProfileJson writes, so a change to the profile's layout can require
 * changes here.
 */
using System.Text;
using System.Text.RegularExpressions;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Engine.Storage;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Tests.Core;

/// <summary>
/// Starts the game on a store file with one damaged value in an otherwise good profile: it must start, say
/// once which field was mended (in the log and on screen), keep everything else, and play on.
/// </summary>
[Collection("Host")]
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// These must differ from the values of a new profile, or a complete reset would pass for a
    /// kept one.
    /// </summary>
    private const float KeepPrestige = 55;
    private const float KeepKeys = 77;
    private const int KeepHeroLevel = 4;

    /// <summary>
    /// xUnit creates a new instance for each case, so each one has its own folder and store file.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("store.json");

    // A profile that has been played: prestige, keys and a levelled second hero that every case must keep.
    private static string PlayedProfile()
    {
        // This host is disposed on return, before the test starts the second game on the damaged
        // file.
        using var host = TestHost.StartGame();
        var p = UserProfileManager.Instance.UserProfile;
        p.PrestigeCurrency = KeepPrestige;
        p.Keys = KeepKeys;
        // The second hero is used because the cases that damage a single hero hit the first match
        // in the text, which is HeroesData[0].
        p.HeroesData[1].Level = KeepHeroLevel;
        p.TeamBattle = new List<int> { 0, 1 };
        p.IdxCurStage = 1;
        host.RunSeconds(1);
        return ProfileJson.Serialize(p);
    }

    /// <summary>
    /// Asserting the match first makes a renamed field fail loudly instead of leaving the profile
    /// undamaged. The replacement follows regex rules, so a dollar sign in it refers to a group.
    /// </summary>
    private static string ReplaceFirst(string text, string pattern, string replacement)
    {
        var regex = new Regex(pattern);
        Assert.Matches(regex, text);
        return regex.Replace(text, replacement, 1);
    }

    /// <summary>
    /// The first string selects the damage and the second is text that exactly one warning must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "HeroesData null", "HeroesData" },
        { "HeroesData empty", "HeroesData" },
        { "TeamBattle null", "TeamBattle" },
        { "TeamBattle unknown heroes", "TeamBattle[0]" },
        { "IdxCurStage -5", "IdxCurStage" },
        { "IdxCurStage 999", "IdxCurStage" },
        { "IdxCurMap 999", "IdxCurMap" },
        { "IdxCurMap too big for a number", "IdxCurMap" },
        { "Energy abc", "Energy" },
        { "Energy negative", "Energy" },
        { "Energy NaN", "Energy" },
        { "Energy 1e309", "Energy" },
        { "hero level 2e9", "HeroesData[0]._level" },
        { "CurWallHp -50", "CurWallHp" },
        { "duplicated cell", "cell 0 twice" },
        { "cell item unknown", "CellsBoardData[4] (cell 4)" },
        { "cell rank unknown", "CellsBoardData[4] (cell 4)" },
        { "reward box unknown", "RewardBoxDatas" },
        { "text after the profile", "text after the saved profile" },
        { "TotalTime 10^12", "\"TotalTime\"" },
        { "invalid UTF-8 in a hero name", "UTF-8" },
        { "HardCurrency 1e39", "HardCurrency" },
        { "CurLevel 3.7", "CurLevel" },
        { "Purchased missing", "Purchased" },
        { "HeroesData[0] lacks _stars", "HeroesData[0] was missing _stars" },
    };

    /// <summary>
    /// A case changes either the profile or, by setting store, the text around it. A label without
    /// a case passes through unchanged; the invalid UTF-8 one relies on this, because its damage is
    /// made later in the bytes.
    /// </summary>
    private static (string Profile, string Store) Damage(string label, string profile)
    {
        string store = null;
        switch (label)
        {
            // The greedy match runs to the last bracket before "Purchased", so arrays nested
            // inside the heroes are taken too. It needs Purchased to follow HeroesData directly.
            case "HeroesData null": profile = ReplaceFirst(profile, "\"HeroesData\":\\[.*\\],\"Purchased\"", "\"HeroesData\":null,\"Purchased\""); break;
            case "HeroesData empty": profile = ReplaceFirst(profile, "\"HeroesData\":\\[.*\\],\"Purchased\"", "\"HeroesData\":[],\"Purchased\""); break;
            // The team is a flat list of numbers, so matching up to the first closing bracket is
            // enough.
            case "TeamBattle null": profile = ReplaceFirst(profile, "\"TeamBattle\":\\[[^\\]]*\\]", "\"TeamBattle\":null"); break;
            // None of the three is a valid hero, so the later team check passes only if the game
            // puts a usable one in.
            case "TeamBattle unknown heroes": profile = ReplaceFirst(profile, "\"TeamBattle\":\\[[^\\]]*\\]", "\"TeamBattle\":[99,-1,5000]"); break;
            case "IdxCurStage -5": profile = ReplaceFirst(profile, "\"IdxCurStage\":\\d+", "\"IdxCurStage\":-5"); break;
            case "IdxCurStage 999": profile = ReplaceFirst(profile, "\"IdxCurStage\":\\d+", "\"IdxCurStage\":999"); break;
            case "IdxCurMap 999": profile = ReplaceFirst(profile, "\"IdxCurMap\":\\d+", "\"IdxCurMap\":999"); break;
            // This exceeds the int maximum of 2147483647, whereas the 999 above fits an int and is
            // merely no existing map.
            case "IdxCurMap too big for a number": profile = ReplaceFirst(profile, "\"IdxCurMap\":\\d+", "\"IdxCurMap\":99999999999"); break;
            case "Energy abc": profile = ReplaceFirst(profile, "\"Energy\":[^,]+", "\"Energy\":\"abc\""); break;
            case "Energy negative": profile = ReplaceFirst(profile, "\"Energy\":[^,]+", "\"Energy\":-5"); break;
            // JSON has no bare NaN literal, so the value is written as a string.
            case "Energy NaN": profile = ReplaceFirst(profile, "\"Energy\":[^,]+", "\"Energy\":\"NaN\""); break;
            // The largest double is about 1.8e308, so this overflows even a double. The 1e39 used
            // for HardCurrency fits a double but not a float, whose limit is about 3.4e38.
            case "Energy 1e309": profile = ReplaceFirst(profile, "\"Energy\":[^,]+", "\"Energy\":1e309"); break;
            case "hero level 2e9": profile = ReplaceFirst(profile, "\"_level\":\\d+", "\"_level\":2e9"); break;
            case "CurWallHp -50": profile = ReplaceFirst(profile, "\"CurWallHp\":[^,]+", "\"CurWallHp\":-50"); break;
            case "cell item unknown": profile = ReplaceFirst(profile, "\"Id\":4,\"Row\":0,\"Col\":4,\"IdItem\":\\d+", "\"Id\":4,\"Row\":0,\"Col\":4,\"IdItem\":999"); break;
            // The braces are needed because $199 would be read as group 199 instead of group 1
            // followed by 99.
            case "cell rank unknown": profile = ReplaceFirst(profile, "(\"Id\":4,\"Row\":0,\"Col\":4,\"IdItem\":\\d+,\"RankItem\":)\\d+", "${1}99"); break;
            // The pattern needs an empty list, so PlayedProfile must not leave any reward boxes
            // waiting.
            case "reward box unknown": profile = ReplaceFirst(profile, "\"RewardBoxDatas\":\\[\\]", "\"RewardBoxDatas\":[{\"IsGenerator\":true,\"IdItem\":555,\"RankItem\":0}]"); break;
            // Cell 1 is renumbered to 0, so cell 0 occurs twice and no cell 1 is left.
            case "duplicated cell": profile = ReplaceFirst(profile, "\"Id\":1,\"Row\":0", "\"Id\":0,\"Row\":0"); break;
            case "text after the profile": profile += " and then some"; break;
            case "HardCurrency 1e39": profile = ReplaceFirst(profile, "\"HardCurrency\":[^,]+", "\"HardCurrency\":1e39"); break;
            case "CurLevel 3.7": profile = ReplaceFirst(profile, "\"CurLevel\":\\d+", "\"CurLevel\":3.7"); break;
            // The comma after the value goes with it to keep the JSON valid, so _stars must not be
            // the hero's last field.
            case "HeroesData[0] lacks _stars": profile = ReplaceFirst(profile, "\"_stars\":\\d+,", ""); break;
            case "Purchased missing": profile = ReplaceFirst(profile, ",\"Purchased\":false", ""); break;
            // Here the damage sits beside the profile in the store, and the profile text itself
            // stays good.
            case "TotalTime 10^12": store = "{\"TotalTime\":1000000000000,\"UserData\":" + JsonString(profile) + "}"; break;
        }
        return (profile, store ?? "{\"UserData\":" + JsonString(profile) + "}");
    }

    /// <summary>
    /// Gives a quoted and escaped JSON string, because UserData holds the profile as text and not
    /// as a nested object.
    /// </summary>
    private static string JsonString(string text) => new JValue(text).ToString(Newtonsoft.Json.Formatting.None);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_store_starts_warns_once_naming_the_field_keeps_the_rest_and_plays(string label, string named)
    {
        var (_, store) = Damage(label, PlayedProfile());
        var bytes = Encoding.UTF8.GetBytes(store);
        // The profile is escaped inside the store, so the searched text contains backslashes and
        // is 14 bytes long. Offset 15 is thus the second byte of the first hero's name. The byte
        // 0xFF never occurs in valid UTF-8, and it has to be set in the bytes because a string
        // could not carry it through encoding.
        if (label == "invalid UTF-8 in a hero name")
            bytes[Encoding.UTF8.GetBytes(store).AsSpan().IndexOf("_heroName\\\":\\\""u8) + 15] = 0xFF;
        File.WriteAllBytes(StorePath, bytes);

        var file = new FileKeyValueStore(StorePath);
        using var host = TestHost.StartGame(file);

        Assert.Equal("Main", host.CurrentScene);
        var warnings = StoreWarnings.Of(host).Lines;
        // Exactly one line may name the field; lines that do not mention it are not counted.
        Assert.Single(warnings, w => w.Contains(named, StringComparison.Ordinal));
        var notice = host.Root.Find(StoreWarningNotice.NodeName).GetComponent<StoreWarningNotice>();
        Assert.True(notice.IsShown);

        var p = UserProfileManager.Instance.UserProfile;
        Assert.Equal(KeepPrestige, p.PrestigeCurrency);
        Assert.Equal(KeepKeys, p.Keys);
        // The null and empty cases lose the hero list, so no level can survive there. The prefix
        // also exempts the case that lacks _stars, while "hero level 2e9" is still checked.
        if (!label.StartsWith("HeroesData", StringComparison.Ordinal)) Assert.Equal(KeepHeroLevel, p.HeroesData[1].Level);
        Assert.True(float.IsFinite(p.Energy) && p.Energy >= 0);
        Assert.NotEmpty(p.HeroesData);
        // One valid hero in the team is enough; the rest of the list is not checked.
        Assert.Contains(p.TeamBattle, h => h >= 0 && h < p.HeroesData.Count);

        // Too large an amount is cut to the maximum rather than reset, and 3.7 is rounded to 4
        // rather than truncated to 3.
        if (label == "HardCurrency 1e39") Assert.Equal(ProfileChecks.MaxAmount, p.HardCurrency);
        if (label == "CurLevel 3.7") Assert.Equal(4, p.CurLevel);

        host.Run(600);
        Assert.Equal("Main", host.CurrentScene);
        host.Pause(true);
        // A second store object reads the file again, so the kept keys must have reached the disk
        // and not just the running game.
        var saved = JObject.Parse(new FileKeyValueStore(StorePath).GetString(GameKeys.UserData));
        Assert.Equal(KeepKeys, (float)saved["Keys"]);
        // The store as it was before the mend is kept beside it.
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "store.json" + FileKeyValueStore.DamagedSuffix + "*"));
        // Comparing raw bytes proves the backup is the untouched file; text decoded and written
        // again would lose the invalid byte.
        Assert.Equal(bytes, File.ReadAllBytes(copy));
    }
}
