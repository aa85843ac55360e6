/*
 * Checks how the player's profile is created, restored, saved and protected when the stored
 * document is old, unreadable or cannot be written. A test fills a store, starts a host on it, and
 * then looks at the live profile, the store and the log; starting a second host on the same store
 * plays the part of a restart. Pausing the host is what triggers a save, so changes to the profile
 * are followed by Pause(true) before the store is examined. The last tests fix the content of a
 * new profile and the names and order of the saved keys.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Tests.Engine.Storage;
using MergeGuard.Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Tests.Core;

[Collection("Host")]
public class UserProfileManagerTests
{
    [Fact]
    public void First_start_stores_a_new_profile_at_once_and_a_second_start_restores_it()
    {
        var store = new MemoryKeyValueStore();
        using (var host = TestHost.StartGame(store))
        {
            Assert.True(host.Logger().Contains("Create New Data: "));
            Assert.True(store.HasKey(GameKeys.UserData));
            // A new profile is flushed exactly once during the start, before any pause, so even a
            // game that ends at once leaves a save.
            Assert.Equal(1, store.FlushCount);
            // The change lives only in memory until the pause writes it. The first host is
            // disposed before the second starts, so 42 can arrive there only through the store.
            UserProfileManager.Instance.UserProfile.Energy = 42;
            host.Pause(true);
        }
        using (var host = TestHost.StartGame(store))
        {
            Assert.True(host.Logger().Contains("Overwrite Data: "));
            Assert.False(host.Logger().Contains("Create New Data: "));
            Assert.Equal(42, UserProfileManager.Instance.UserProfile.Energy);
        }
    }

    [Fact]
    public void Pause_stamps_and_saves_resume_writes_nothing_and_a_deleted_document_stays_deleted()
    {
        var store = new MemoryKeyValueStore();
        using var host = TestHost.StartGame(store);
        var flushes = store.FlushCount;
        host.Pause(true);
        Assert.True(store.FlushCount > flushes);
        var afterPause = store.FlushCount;
        var saved = JObject.Parse(store.GetString(GameKeys.UserData));
        // The pause stamps TimeStart with the ticks of the host clock's local time before the
        // document is written, so the stamp is already part of the saved text.
        Assert.Equal(host.Clock.LocalNow.Ticks, (long)saved["TimeStart"]);
        host.Pause(false);
        Assert.Equal(afterPause, store.FlushCount);

        // The profile is still in memory here, yet the pause must not write it back: once the
        // document has been deleted, saving does not bring it to life again.
        store.DeleteKey(GameKeys.UserData);
        host.Pause(true);
        Assert.False(store.HasKey(GameKeys.UserData));
    }

    /// <summary>
    /// One text is broken JSON and one is valid JSON of the wrong kind, an array where the profile
    /// needs an object. They take the same path as the third: the text is set aside and a new
    /// profile starts.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void An_unreadable_document_is_kept_under_its_own_key_and_a_new_profile_starts(string broken)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GameKeys.UserData, broken);
        // A copy kept from an earlier failure shares the key prefix. It must stay as it was, so
        // the new copy needs a key of its own.
        var earlier = UserProfileManager.BrokenUserDataKey + "19990101000000";
        store.SetString(earlier, "an earlier one");
        using var host = TestHost.StartGame(store);

        // Exactly one new key with the prefix may appear, and the warning has to name it so that
        // the kept text can be found.
        var kept = Assert.Single(store.Keys(), k => k.StartsWith(UserProfileManager.BrokenUserDataKey) && k != earlier);
        Assert.Equal(broken, store.GetString(kept));
        Assert.Equal("an earlier one", store.GetString(earlier));
        Assert.Contains(host.Logger().Recent, l => l.IsWarning && l.Text.Contains("could not be read") && l.Text.Contains(kept));
        Assert.Equal(200, UserProfileManager.Instance.UserProfile.Energy);
        // The main key must have been overwritten by the new profile; with the broken text left
        // there, the next start would fail to read it again.
        Assert.NotEqual(broken, store.GetString(GameKeys.UserData));
        Assert.Equal("Main", host.CurrentScene);
    }

    // Every field a save has held since the first release is named when missing; a field added since is
    // absent from older saves by right and keeps its default without a word.
    [Fact]
    public void An_older_save_without_the_newer_fields_restores_quietly_and_a_missing_old_key_is_named()
    {
        string saved;
        using (TestHost.StartGame()) saved = ProfileJson.Serialize(UserProfileManager.Instance.UserProfile);
        var older = JObject.Parse(saved);
        // Makes an old save by removing the keys that are not in KeysOfEverySave from a fresh one.
        // ToList takes the names first, because removing properties while walking them would break
        // the enumeration.
        foreach (var key in older.Properties().Select(p => p.Name).ToList())
            if (!UserProfile.KeysOfEverySave.Contains(key)) older.Remove(key);
        // Guards the test itself: if nothing had been removed, a quiet start would prove nothing
        // about missing newer fields.
        Assert.True(older.Count < JObject.Parse(saved).Count, "the profile has fields newer than the first release");

        var store = new MemoryKeyValueStore();
        store.SetString(GameKeys.UserData, older.ToString(Newtonsoft.Json.Formatting.None));
        using (var host = TestHost.StartGame(store))
            Assert.DoesNotContain(host.Logger().Recent, l => l.IsWarning);

        // IsMusicOn is one of the keys expected in every save, so its absence must give exactly
        // one warning with its name. Setting UserData again also replaces whatever the first start
        // saved there.
        older.Remove("IsMusicOn");
        store.SetString(GameKeys.UserData, older.ToString(Newtonsoft.Json.Formatting.None));
        using (var host = TestHost.StartGame(store))
            Assert.Single(host.Logger().Recent, l => l.IsWarning && l.Text.Contains("IsMusicOn was missing"));
    }

    // A focus loss, a resume and a quit on the loading screen, before and after the profile was read.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(60)]
    [InlineData(119)]
    public void Nothing_is_saved_while_the_game_is_starting(int frames)
    {
        // The store and its backup hold different content, and both are compared byte by byte with
        // what they were before the start. The comparison covers the set of file names too, so a
        // new, lost or swapped file also fails. The frame counts run from before the first frame
        // to 119, and the scene check at the end proves that the game was still loading.
        using var folder = new TempFolder();
        var path = folder.File("store.json");
        File.WriteAllText(path + FileKeyValueStore.BackupSuffix, "{\"TotalTime\":400,\"UserData\":\"{\\\"Energy\\\":5}\"}");
        File.WriteAllText(path, "{\"TotalTime\":500,\"UserData\":\"{\\\"Energy\\\":7,\\\"Keys\\\":3}\"}");
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        var store = new FileKeyValueStore(path);
        using var host = TestHost.Create(store);
        GameApp.Install(host);
        host.Run(frames);

        host.Pause(true);
        host.Pause(false);
        // The desktop's last flush at the exit, which is skipped while saves are not allowed.
        var savesAllowed = UserProfileManager.SavesAllowed;
        host.Quit();
        if (savesAllowed) store.Flush();

        Assert.Equal("Loading", host.CurrentScene);
        Assert.Equal(before, Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes));
        // The message proves that a save was asked for and refused; unchanged files alone could
        // also mean that nothing tried to save.
        Assert.Contains(host.Logger().Recent, l => l.Text == UserProfileManager.SaveSkippedMessage);
    }

    /// <summary>
    /// The store fails from the first save on. The game must go on with one notice, keep
    /// HasUnsavedProgress set while flushes fail, and clear it at the first pause whose flush
    /// succeeds.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_be_written_keeps_the_game_playing_and_is_tried_again_at_the_next_pause()
    {
        var store = new FailingStore();
        using var host = TestHost.StartGame(store);
        Assert.Equal("Main", host.CurrentScene);
        var warnings = StoreWarnings.Of(host).Lines;
        Assert.Single(warnings, w => w.Contains("cannot be saved", StringComparison.Ordinal));

        UserProfileManager.Instance.UserProfile.Keys = 9;
        host.Pause(true);
        host.Pause(false);
        host.Run(60);
        Assert.True(UserProfileManager.Instance.HasUnsavedProgress);
        // A further failed save must not bring a second notice, or a full disk would repeat it at
        // each pause.
        Assert.Single(warnings, w => w.Contains("cannot be saved", StringComparison.Ordinal));

        store.Fails = false;
        host.Pause(true);
        Assert.False(UserProfileManager.Instance.HasUnsavedProgress);
        Assert.Equal(9, (float)JObject.Parse(store.GetString(GameKeys.UserData))["Keys"]);
    }

    /// <summary>
    /// Passes calls on to a memory store but throws from Flush while Fails is true, as a full disk
    /// would. SetString reaches the memory store even then, so HasUnsavedProgress, not the stored
    /// text, tells whether a flush went through.
    /// </summary>
    private sealed class FailingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();
        public bool Fails = true;
        public bool HasKey(string key) => _inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Flush()
        {
            if (Fails) throw new IOException("No space left on device");
            _inner.Flush();
        }
    }

    [Fact]
    public void An_older_document_restores_the_keys_it_has_and_keeps_the_rest()
    {
        var store = new MemoryKeyValueStore();
        // Only two keys are present. TeamBattle must be replaced and not added to: a new profile
        // starts it with 0, yet the result is exactly 2 and -1. The keys left out keep the values
        // of a new profile, such as 56 slots.
        store.SetString(GameKeys.UserData, "{\"Energy\": 7, \"TeamBattle\": [2, -1]}");
        using var host = TestHost.StartGame(store);
        var p = UserProfileManager.Instance.UserProfile;
        Assert.Equal(7, p.Energy);
        Assert.Equal(new[] { 2, -1 }, p.TeamBattle);
        Assert.Equal(56, p.NumSlotUnlock);
        Assert.True(p.IsSoundOn);
    }

    /// <summary>
    /// HeroUnlock holds positions in the list, not ids. Hero 1 counts as owned through NumCard and
    /// hero 3 through Stars, which gives positions 0 and 2; hero 2 has neither and stays locked.
    /// </summary>
    [Fact]
    public void New_profile_copies_every_base_hero_and_unlocks_only_owned_ones()
    {
        var heroes = new List<HeroData>
        {
            new() { Id = 1, HeroName = "A", NumCard = 1 },
            new() { Id = 2, HeroName = "B" },
            new() { Id = 3, HeroName = "C", Stars = 1 },
        };
        var p = UserProfileManager.NewProfile(heroes);
        Assert.Equal(new[] { 1, 2, 3 }, p.HeroesData.Select(h => h.Id));
        Assert.Equal(new[] { 0, 2 }, p.HeroUnlock);
        // The profile's hero shares the SkillsData object with the base hero, so a change made
        // through one is seen through the other.
        Assert.Same(heroes[0].SkillsData, p.HeroesData[0].SkillsData);
        Assert.Equal((200f, 56), (p.Energy, p.NumSlotUnlock));
        Assert.Equal(new[] { 0 }, p.TeamBattle);
    }

    /// <summary>
    /// Compares names and order, so renaming, moving, adding or removing a saved field fails here.
    /// Names matter most: a renamed key would no longer match the one in existing saves. The single
    /// empty hero is there only so that the hero's own keys can be checked.
    /// </summary>
    [Fact]
    public void Document_keys_follow_the_saved_format()
    {
        var json = JObject.Parse(ProfileJson.Serialize(UserProfileManager.NewProfile(new List<HeroData> { new() })));
        var keys = json.Properties().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "TimeStart", "TimeLast", "TimeRefill", "TimeSpecialOffer", "TutData", "IsRunRefill", "IsUnlockedSpecial",
            "IsReceivedSpecial", "HasLegendary", "IsSoundOn", "IsMusicOn", "IdxCurMap", "IdxCurStage", "CurWallHp",
            "ExpUsed", "CurLevel", "Exp", "Energy", "PrestigeCurrency", "HardCurrency", "Keys", "NumSlotUnlock",
            "MergeBoardData", "RewardBoxDatas", "TeamBattle", "HeroUnlock", "HeroesData", "Purchased",
            "EndlessStage", "EndlessStageBest", "GeneratedOrders", "NextGeneratedOrderId", "DailyTasks", "AdvertChestsOwed",
        }, keys);
        var hero = (JObject)json["HeroesData"]![0]!;
        Assert.Equal(new[]
        {
            "StatsBattle", "Id", "_heroName", "_rarity", "_heroClass", "_health", "_dame", "_speedAtk", "_crtDame",
            "_crtRate", "_cooldown", "_maxCrtDame", "_rateHealWall", "_stars", "_level", "_numCard", "_skillsData",
            "_statsGrowth",
        }, hero.Properties().Select(p => p.Name).ToArray());
        Assert.Equal(JTokenType.Object, json["MergeBoardData"]!["InventoryData"]!.Type);
    }
}
