/*
 * Drives the hero tab of the built program from a play script in a headless run. The script itself
 * checks the info panel through its expect steps, so a wrong name or level shows up as a non-zero
 * exit; the test then reads the saved team from store.json.
 */
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Scripting;

/// <summary>A play script reaches the hero tab's nodes by the names the scene dump shows.</summary>
[Collection("RealWindow")]
public sealed class HeroTabScriptTests : DesktopTest
{
    [Fact]
    public void A_script_opens_the_hero_screen_by_name_and_moves_hero_0_to_slot_3()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var script = Path.Combine(_dir, "heroes.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 3", "tap BattleHud/BtnBack", "wait 2.5", "tap Tab_Heroes", "wait 0.2",
            "tap Card_0/BtnOption", "tap Card_0/BtnShowInfo", "wait 0.5",
            "expect HeroInfo/Board/TxtName Robin", "expect HeroInfo/Board/TxtLevel Lv.1",
            "tap HeroInfo/Board/BtnBack", "wait 0.5",
            "tap Card_0/BtnOption", "tap Card_0/BtnUse", "tap Slot_3", "wait 0.3",
            "expect Slot_3/SlotTrans/Card_0/TxtName Robin"));

        var run = DesktopApp.Run("--headless", "--no-tutorial", "--data-dir", data, "--script", script);

        Assert.True(run.Exit == 0, run.Err);
        var store = JObject.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        // UserData is a JSON document stored as a string inside store.json, so it takes a second
        // parse.
        var profile = JObject.Parse((string)store["UserData"]);
        // The array index is the slot and the value the hero, so hero 0 dropped on Slot_3 gives 0
        // at index 3 and -1 elsewhere.
        Assert.Equal(new[] { -1, -1, -1, 0, -1 }, profile["TeamBattle"].ToObject<int[]>());
    }
}
