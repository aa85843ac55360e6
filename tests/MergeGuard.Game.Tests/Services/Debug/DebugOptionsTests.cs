/*
 * Exercises the debug options both through the panel, with PanelDriver doing the tapping and
 * typing, and by direct property writes. The effects are then read from the user profile, the
 * resource bar label, the log and the saved store. Each test starts its own host, and the profile
 * comes from a static manager instance, so it has to be read while that host is running. Tests
 * about saving start a second host on the same store to see what a restart brings back; the
 * ClearData tests do their file work in a temporary folder that they delete themselves.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services.Debug;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Debug;

[Collection("Host")]
public class DebugOptionsTests
{
    /// <summary>
    /// Looked up again on each access, so after a restart inside a test it gives the new manager's
    /// profile and not the one from the first run.
    /// </summary>
    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    [Fact]
    public void The_panel_lists_the_options_in_declaration_order_with_the_actions_as_buttons()
    {
        using var host = TestHost.StartGame();
        var container = host.GetService<DebugPanelRegistry>().Find(DebugOptions.Current);
        Assert.NotNull(container);
        Assert.Equal(new[]
        {
            "SlotUnlock", "SetEnergy", "SetExp", "SetPrestige", "SetHard", "SetKeys", "UnlockAllHero", "IdHero",
            "SetNumCardHero", "ClearData",
        }, container.Options.Select(o => o.Name));
        Assert.Equal(new[] { "UnlockAllHero", "ClearData" },
            container.Options.Where(o => o.Kind == DebugOptionKind.Action).Select(o => o.Name));
        // The registry only describes the options; this line opens the panel and checks the row
        // node that was built for the action.
        Assert.IsType<Button>(PanelDriver.Row(host, "ClearData"));
    }

    [Fact]
    public void Hard_currency_set_in_the_panel_shows_on_the_resource_bar_at_its_next_redraw()
    {
        using var host = TestHost.StartGame();
        Assert.Equal("SetHard = 500", PanelDriver.Enter(host, "SetHard", "500").Message);
        Assert.Equal(500f, Profile.HardCurrency);
        Assert.Equal("500", ((Label)host.Root.FindDeep("TxtHard")).Text);

        // Setting the property from code steps no frame and asks for no redraw, so the label keeps
        // the old 500 until UpdateCurrency runs.
        DebugOptions.Current.SetHard = 42;
        Assert.Equal("500", ((Label)host.Root.FindDeep("TxtHard")).Text);
        UIManager.Instance.UpdateCurrency();
        Assert.Equal("42", ((Label)host.Root.FindDeep("TxtHard")).Text);
    }

    [Fact]
    public void IdHero_picks_the_hero_whose_cards_SetNumCardHero_writes()
    {
        using var host = TestHost.StartGame();
        // Index 3 has to exist for the rest to mean anything. IdHero must be entered before
        // SetNumCardHero, because the card count goes to whichever hero is selected at that
        // moment.
        Assert.True(Profile.HeroesData.Count > 3);
        PanelDriver.Enter(host, "IdHero", "3");
        PanelDriver.Enter(host, "SetNumCardHero", "20");
        Assert.Equal(20, Profile.HeroesData[3].NumCard);
        Assert.Contains("\"_numCard\":20", ProfileJson.Serialize(Profile));
        // This also relies on no other hero starting out with exactly 20 cards.
        Assert.All(Profile.HeroesData.Where((_, i) => i != 3), h => Assert.NotEqual(20, h.NumCard));
    }

    [Fact]
    public void Cards_for_a_hero_index_the_game_does_not_have_are_refused_with_a_message()
    {
        using var host = TestHost.StartGame();
        var count = Profile.HeroesData.Count;
        // The count is the first index past the end: with 4 heroes the valid indexes are 0 to 3,
        // and 4 must be refused.
        PanelDriver.Enter(host, "IdHero", count.ToString());
        var result = PanelDriver.Enter(host, "SetNumCardHero", "20");
        Assert.False(result.Applied);
        Assert.Contains("not applied", result.Message);
        Assert.Contains(host.Logger().Recent, l => l.IsWarning && l.Text.Contains("no hero at index"));
    }

    /// <summary>
    /// One case starts with fewer than 15 heroes and one with more. Starting from 0 to 19, an
    /// unlock that only added missing heroes would leave 20 entries and fail.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public void UnlockAllHero_replaces_the_unlocked_list_with_heroes_0_to_14(int before)
    {
        using var host = TestHost.StartGame();
        Profile.HeroUnlock.Clear();
        Profile.HeroUnlock.AddRange(Enumerable.Range(0, before));
        PanelDriver.Press(host, "UnlockAllHero");
        Assert.Equal(Enumerable.Range(0, 15), Profile.HeroUnlock);
    }

    /// <summary>
    /// Each row gives the option, the typed text, whether it is applied, part of the message and
    /// the resulting value. Refused rows keep the starting values, 200 energy or 56 slots. Clamped
    /// rows still count as applied and end at 0 or 1e9, which a float holds exactly, so plain
    /// equality works.
    /// </summary>
    [Theory]
    [InlineData("SetEnergy", "abc", false, "is not a number", 200f)]
    [InlineData("SetEnergy", "NaN", false, "NaN is not a number", 200f)]
    [InlineData("SetEnergy", "", false, "type a number", 200f)]
    [InlineData("SetEnergy", "-5", true, "below 0, set to 0", 0f)]
    [InlineData("SetEnergy", "1e30", true, "too large, set to 1000000000", 1e9f)]
    [InlineData("SetEnergy", "Infinity", true, "too large", 1e9f)]
    [InlineData("SetEnergy", " 12.5 ", true, "SetEnergy = 12.5", 12.5f)]
    [InlineData("SlotUnlock", "99999999999999999999", true, "too large", 1e9f)]
    [InlineData("SlotUnlock", "2.5", false, "whole number", 56f)]
    public void Bad_values_typed_in_the_panel_are_refused_or_clamped_and_the_saved_profile_stays_readable(
        string option, string typed, bool applied, string message, float expected)
    {
        // Both hosts share this store, so the second start loads what the first one saved by the
        // time it quit.
        var store = new MemoryKeyValueStore();
        using (var host = TestHost.StartGame(store))
        {
            var result = PanelDriver.Enter(host, option, typed);
            Assert.Contains(message, result.Message);
            Assert.Equal(applied, result.Applied);
            Assert.Equal(expected, option == "SetEnergy" ? Profile.Energy : Profile.NumSlotUnlock);
            host.Quit();
        }
        using var again = TestHost.StartGame(store);
        Assert.False(again.Logger().Contains("could not be read"));
        Assert.True(float.IsFinite(Profile.Energy));
        Assert.Equal(expected, option == "SetEnergy" ? Profile.Energy : Profile.NumSlotUnlock);
    }

    [Fact]
    public void After_ClearData_nothing_is_saved_and_the_next_start_creates_a_new_profile_touching_only_the_data_folder()
    {
        // The random name keeps runs apart. The data folder sits one level down, so that a file
        // with the profile's name can be placed outside it and shown to survive.
        var root = Path.Combine(Path.GetTempPath(), "mergeguard-clear-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        try
        {
            var outside = Path.Combine(root, DebugOptions.ProfileFileName);
            var inside = Path.Combine(data, DebugOptions.ProfileFileName);
            var other = Path.Combine(data, "notes.txt");
            foreach (var f in new[] { outside, inside, other }) File.WriteAllText(f, "x");
            var storePath = Path.Combine(data, "store.json");

            using (var host = Start(storePath, data))
            {
                Profile.Energy = 7;
                host.Pause(true);
                host.Pause(false);
                // Shows that pausing really writes the profile to the file, so that its absence
                // after the wipe proves something.
                Assert.Equal(7f, SavedEnergy(storePath));

                PanelDriver.Press(host, "ClearData");
                // Changing the profile after the wipe and then pausing, quitting and flushing
                // gives the host several occasions to save; none may put UserData back in the
                // store.
                Profile.Energy = 9;
                host.Pause(true);
                host.Quit();
                host.Store.Flush();
            }
            Assert.False(File.Exists(inside));
            Assert.True(File.Exists(outside));
            Assert.True(File.Exists(other));
            Assert.DoesNotContain("UserData", File.ReadAllText(storePath));
            // A backup with a profile does not bring the wiped one back: the wipe was meant.
            File.WriteAllText(storePath + FileKeyValueStore.BackupSuffix, "{\"UserData\":\"{\\\"Energy\\\":7}\"}");

            using var next = Start(storePath, data);
            Assert.True(next.Logger().Contains("Create New Data: "));
            // 200 is the starting energy, so neither the 7 from the backup nor the 9 set after the
            // wipe has come back.
            Assert.Equal(200f, Profile.Energy);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void ClearData_with_no_profile_file_is_no_error()
    {
        var root = Path.Combine(Path.GetTempPath(), "mergeguard-clear-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // The folder was only just created, so there is no profile file to delete when
            // ClearData is pressed.
            using var host = Start(Path.Combine(root, "store.json"), root);
            Assert.Equal("ClearData done", PanelDriver.Press(host, "ClearData"));
            Assert.DoesNotContain(host.Logger().Recent, l => l.IsWarning && l.Text.Contains("ClearData"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static float SavedEnergy(string storePath)
    {
        // The profile is stored as a JSON string inside the store's own JSON, so it is parsed
        // twice: once to reach the UserData text and once more to read Energy from it.
        var store = JObject.Parse(File.ReadAllText(storePath));
        return (float)JObject.Parse((string)store["UserData"])["Energy"];
    }

    /// <summary>
    /// Starts the game on a file store instead of one in memory. Callers use the profile as soon as
    /// this returns, so startup is played out first by running 2.2 seconds. The caller owns the
    /// host and must dispose it.
    /// </summary>
    private static GameHost Start(string storePath, string dataDirectory)
    {
        var host = new GameHost(new HostOptions
        {
            Store = ProfileStore.Open(storePath),
            Content = TestHost.ShippedContent(),
            DataDirectory = dataDirectory,
        });
        GameApp.Install(host);
        host.RunSeconds(2.2f);
        return host;
    }
}
