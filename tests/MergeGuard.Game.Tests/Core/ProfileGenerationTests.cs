/*
 * Puts a damaged store and two good or damaged backups in a temporary folder, starts the game
 * there and checks whose progress comes up. The profile texts come from short game starts of their
 * own, Broken turns one into a damaged store by label, and Start opens the folder's store while
 * its log lines go to a list. The games run one after another, as the profile is reached through
 * the static UserProfileManager.Instance. Progress is told apart by the Keys value alone.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Engine.Storage;
using MergeGuard.Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Tests.Core;

/// <summary>
/// Starts the game on a store that reads as a store but holds no profile it can start from, with good backups
/// beside it: the game must start from the newest good one, say so once, and keep that progress through the
/// starts that follow.
/// </summary>
[Collection("Host")]
public sealed class ProfileGenerationTests : IDisposable
{
    /// <summary>
    /// The two backups hold different Keys, and the damaged store is built from a profile with 11,
    /// so the number seen after a start names the file it came from.
    /// </summary>
    private const float BackupKeys = 77;
    private const float SecondBackupKeys = 55;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("store.json");

    /// <summary>
    /// Starts a complete game to get a profile with the content a new one has, changes only Keys,
    /// and serializes it before the host is disposed at the return.
    /// </summary>
    private static string Profile(float keys)
    {
        using var host = TestHost.StartGame();
        var p = UserProfileManager.Instance.UserProfile;
        p.Keys = keys;
        return ProfileJson.Serialize(p);
    }

    /// <summary>
    /// Writes text as a JSON string literal with its quotes escaped, so {"Keys":5} becomes
    /// "{\"Keys\":5}". The store keeps the profile as such a string, not as a nested object.
    /// </summary>
    private static string Quoted(string text) => new JValue(text).ToString(Newtonsoft.Json.Formatting.None);

    private static string StoreOf(string profile) => "{\"UserData\":" + Quoted(profile) + "}";

    /// <summary>
    /// Passes labels, not texts, because the damaged texts are built from a profile that exists
    /// only once the test runs. Three of the labels come a second time with true, which damages the
    /// first backup as well and leaves only the second.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var label in new[]
                 {
                     "{}", "no UserData key", "UserData null", "UserData an object", "UserData \"\"", "UserData \"not json\"",
                     "UserData [1,2,3]", "UserData truncated", "UserData encoded twice", "UserData a number", "profile {}",
                     "profile nested 70 deep", "UserData twice, the second junk",
                 })
        {
            data.Add(label, false);
        }
        data.Add("{}", true);
        data.Add("UserData truncated", true);
        data.Add("profile {}", true);
        return data;
    }

    /// <summary>
    /// Builds the store text for a label from a good profile text. The truncated case halves the
    /// profile before quoting, so the outer JSON still parses and only the inner text is cut short.
    /// In the last case a good profile comes first and junk second under the same key; the test
    /// still expects a backup's Keys, not the 11 of that first copy.
    /// </summary>
    private static string Broken(string label, string good) => label switch
    {
        "{}" => "{}",
        "no UserData key" => "{\"TotalTime\":300,\"PrevTime\":300}",
        "UserData null" => "{\"UserData\":null}",
        "UserData an object" => "{\"UserData\":" + good + "}",
        "UserData \"\"" => "{\"UserData\":\"\"}",
        "UserData \"not json\"" => "{\"UserData\":\"not json\"}",
        "UserData [1,2,3]" => "{\"UserData\":\"[1,2,3]\"}",
        "UserData truncated" => StoreOf(good[..(good.Length / 2)]),
        "UserData encoded twice" => StoreOf(Quoted(good)),
        "UserData a number" => "{\"UserData\":5}",
        "profile {}" => StoreOf("{}"),
        "profile nested 70 deep" => StoreOf("{\"Energy\":5,\"Keys\":" + new string('[', 70) + new string(']', 70) + "}"),
        "UserData twice, the second junk" => "{\"UserData\":" + Quoted(good) + ",\"UserData\":\"junk\"}",
        _ => throw new ArgumentOutOfRangeException(nameof(label)),
    };

    private readonly List<string> _storeLog = new();

    /// <summary>
    /// Clears the list before the store is opened, so lines logged during the opening count for
    /// this start and none remain from the one before.
    /// </summary>
    private GameHost Start()
    {
        _storeLog.Clear();
        return TestHost.StartGame(ProfileStore.Open(StorePath, _storeLog.Add));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_store_without_a_usable_profile_gives_way_to_the_newest_good_backup_and_keeps_it(string label, bool backupBrokenToo)
    {
        var good = Profile(BackupKeys);
        var broken = Broken(label, Profile(11));
        File.WriteAllText(StorePath, broken);
        File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, backupBrokenToo ? broken : StoreOf(good));
        File.WriteAllText(StorePath + FileKeyValueStore.SecondBackupSuffix, StoreOf(Profile(SecondBackupKeys)));
        // The first backup must win while it is good, although the second is good too; the second
        // is expected only when the first is damaged.
        var used = backupBrokenToo ? "store.json.bak2" : "store.json.bak";
        var expected = backupBrokenToo ? SecondBackupKeys : BackupKeys;

        using (var host = Start())
        {
            Assert.Equal("Main", host.CurrentScene);
            Assert.Equal(expected, UserProfileManager.Instance.UserProfile.Keys);
            // The one line the store gave its log, which is also the one notice on screen.
            var warning = Assert.Single(_storeLog);
            Assert.Contains(used + ":", warning);
            Assert.Equal(_storeLog, StoreWarnings.Of(host).Lines);
            Assert.DoesNotContain(host.Logger().Recent, l => l.IsWarning);
            host.Quit();
        }
        // The rejected text must still be on disk under a name with the corrupt suffix; whatever
        // follows the suffix is left open by the wildcard.
        Assert.Contains(Directory.GetFiles(_folder.Path, "store.json" + FileKeyValueStore.CorruptSuffix + "*"),
            f => File.ReadAllText(f) == broken);

        // Later starts must give the same Keys without a log line, which shows that the recovery
        // lasts and is not repeated at each start.
        for (var start = 0; start < 3; start++)
        {
            using var host = Start();
            Assert.Equal(expected, UserProfileManager.Instance.UserProfile.Keys);
            Assert.Empty(_storeLog);
            Assert.DoesNotContain(host.Logger().Recent, l => l.IsWarning);
            host.Quit();
        }
        // Reads the files directly, past the game. One of the three holding the expected Keys is
        // enough, and files that do not exist are left out.
        var kept = new[] { "", FileKeyValueStore.BackupSuffix, FileKeyValueStore.SecondBackupSuffix }
            .Select(s => StorePath + s).Where(File.Exists).Select(ReadKeys);
        Assert.Contains((float?)expected, kept);
    }

    /// <summary>
    /// Parses twice, first the store and then the profile string inside it. A missing UserData or
    /// Keys gives null, because Json.NET casts an absent token to null for these types.
    /// </summary>
    private static float? ReadKeys(string storeFile)
    {
        var text = (string)JObject.Parse(File.ReadAllText(storeFile))[GameKeys.UserData];
        return text == null ? null : (float?)JObject.Parse(text)["Keys"];
    }

    /// <summary>
    /// With no backup to fall back on, the game still reaches the main screen with the 200 Energy
    /// of a new profile, and the log has to say that the store held none.
    /// </summary>
    [Fact]
    public void A_store_without_a_profile_and_no_backup_starts_a_new_game_with_a_warning()
    {
        File.WriteAllText(StorePath, "{}");
        using var host = Start();
        Assert.Equal("Main", host.CurrentScene);
        Assert.Equal(200, UserProfileManager.Instance.UserProfile.Energy);
        Assert.Contains(_storeLog, l => l.Contains("store.json holds no profile"));
    }
}
