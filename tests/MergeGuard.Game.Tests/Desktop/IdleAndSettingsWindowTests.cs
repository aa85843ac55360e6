using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>A returning player's idle reward and the sound switch, clicked in the real window.</summary>
[Collection(RealWindow.Collection)]
public sealed class IdleAndSettingsWindowTests : DesktopTest
{
    public IdleAndSettingsWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    /// <summary>A data folder holding a new player's saved profile, changed by <paramref name="edit"/>.</summary>
    private string SavedProfile(string name, Action<Newtonsoft.Json.Linq.JObject> edit = null)
    {
        var data = Path.Combine(_dir, name);
        var created = DesktopApp.Run("--headless", "--frames", "180", "--data-dir", data); // past the loading screen, so the new profile is saved
        Assert.True(created.Exit == 0, created.Err);
        if (edit != null) RealWindow.EditProfile(data, edit);
        return data;
    }

    /// <summary>Where a node sits once <paramref name="steps"/> have run, from a headless run on a copy of the folder.</summary>
    private string DumpAfter(string data, string name, params string[] steps)
    {
        var copy = Path.Combine(_dir, name);
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(data, "store.json"), Path.Combine(copy, "store.json"));
        var dump = Path.Combine(_dir, name + ".json");
        var script = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(script, string.Join('\n', steps.Append("dump " + dump)) + "\n");
        var run = DesktopApp.Run("--headless", "--data-dir", copy, "--script", script);
        Assert.True(run.Exit == 0, run.Err);
        return dump;
    }

    [Fact]
    public void A_profile_saved_twenty_minutes_ago_opens_the_idle_reward_and_claiming_it_is_saved()
    {
        if (RealWindow.Skipped(_output)) return;
        var data = SavedProfile("away", p =>
        {
            p["TimeStart"] = DateTime.Now.AddMinutes(-20).Ticks;
            p["TutData"]!["IsUpgradeTut"] = true;
        });
        var before = RealWindow.Profile(data);
        var claim = RealWindow.Node(DumpAfter(data, "claim", "wait 4"), "UIAfkRewardPopup/Panel/BtnClaim");

        using var game = RealWindow.Open(data);
        Assert.True(game.WaitForLog("pop show: AfkReward"), "the idle reward did not open");
        Thread.Sleep(500);
        game.Click(claim);
        Thread.Sleep(1500);
        Assert.Equal(0, game.Close());

        var after = RealWindow.Profile(data);
        // The shipped first stage pays 2 experience a minute and 1 prestige every 10 minutes.
        Assert.Equal((float)before["PrestigeCurrency"] + 2, (float)after["PrestigeCurrency"]);
        Assert.True((float)after["Exp"] >= (float)before["Exp"] + 40, $"experience {before["Exp"]} -> {after["Exp"]}");
        Assert.True((long)after["TimeStart"] > DateTime.Now.AddMinutes(-1).Ticks);
    }

    [Fact]
    public void Sound_switched_off_in_the_settings_stays_off_after_a_restart()
    {
        if (RealWindow.Skipped(_output)) return;
        // A returning player: the tutorial's overlay would take a new player's taps beside its hand.
        var data = SavedProfile("sound", p =>
        {
            foreach (var flag in new[] { "IsMergeTut", "IsGeneratorTut", "IsSpawnItemrTut", "IsUpgradeTut", "IsSummonsTut" })
                p["TutData"]![flag] = true;
        });
        var dump = DumpAfter(data, "settings", "wait 4", "tap BtnSettings", "wait 1");
        var settings = RealWindow.Node(dump, "BattleHud/BtnSettings");
        var sound = RealWindow.Node(dump, "UISettingsPopup/Panel/RowSound/BtnSound");

        using (var game = RealWindow.Open(data))
        {
            game.Click(settings);
            Thread.Sleep(600);
            game.Click(sound);
            Assert.Equal(0, game.Close());
        }
        Assert.False((bool)RealWindow.Profile(data)["IsSoundOn"]);

        var end = Path.Combine(_dir, "end.json");
        using (var game = RealWindow.Open(data, "--dump-scene", end))
        {
            game.Click(settings);
            Thread.Sleep(800);
            Assert.Equal(0, game.Close());
        }
        Assert.Equal("OFF", (string)RealWindow.Node(end, "RowSound/BtnSound/TxtState")["text"]);
        var button = RealWindow.Node(end, "RowSound/BtnSound");
        var knob = RealWindow.Node(end, "RowSound/BtnSound/Knob");
        Assert.True((float)knob["x"] + (float)knob["w"] / 2 < (float)button["x"] + (float)button["w"] / 2, "the knob is not on the off side");
        Assert.False((bool)RealWindow.Profile(data)["IsSoundOn"]);
    }
}
