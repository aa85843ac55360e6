/*
 * Buys three things with mouse clicks in the real window and checks the result in the files left
 * on disk. WindowPoints first runs the same screens headless to learn where the buttons sit. The
 * test then writes a seeded profile and store settings to _dir, opens the window on that folder
 * and clicks through the summon tab, the shop and the store dialog. Only after the window has
 * closed does it read the profile and the analytics log.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.Services.Store;
using MergeGuard.Game.Tests.Core.Content;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using Newtonsoft.Json.Linq;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// The summon tab, the shop and the store dialog clicked in the real window, then the saved profile and
/// analytics.log read back as a player's files.
/// </summary>
[Collection("RealWindow")]
public sealed class StoreWindowTests : DesktopTest
{
    public StoreWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Fact]
    public void A_key_chest_a_gem_product_and_a_store_product_bought_by_clicks_reach_the_save_and_the_analytics_log()
    {
        if (RealWindow.Skipped(_output)) return;
        // Runs before the window opens; the headless host it uses is disposed when the method
        // returns.
        var clicks = WindowPoints();
        var heroes = RepoContent.Load().HeroesDataBase;
        var seeded = UserProfileManager.NewProfile(heroes);
        TutorialDone.Apply(seeded);
        (seeded.Keys, seeded.HardCurrency, seeded.Energy) = (1, 100, 200);
        var cardsBefore = seeded.HeroesData.Sum(h => h.NumCard);
        var store = new FileKeyValueStore(Path.Combine(_dir, "store.json"));
        store.SetString(GameKeys.UserData, ProfileJson.Serialize(seeded));
        // The seeded profile must be on disk before the window opens, because the game reads it
        // from this folder.
        store.Flush();
        // The delay is shorter than the waits of 800 and 1500 ms used around the store dialog
        // below. Raising it means raising those waits too.
        File.WriteAllText(Path.Combine(_dir, StoreSettings.FileName), "{\"DelaySeconds\":0.3}");

        using (var game = RealWindow.Open(_dir, "Overwrite Data", 3000))
        {
            void Click(string name, int afterMs) => game.Click(clicks[name], afterMs);

            Click("BtnBack", 2600);
            Click("Tab_Summon", 600);
            Click("BtnX1Summons_0", 2000);
            // Three clicks collect the chest's cards, matching the rise of three in the card total
            // checked below.
            for (int i = 0; i < 3; i++) Click(SummonsPageBuilder.OpenPanelName + "/BtnCollect", 700);
            Click("Tab_Shop", 600);
            Click("ProductHard_0/BtnBuy", 600);
            Click("ProductIap_0/BtnBuy", 800);
            Click("BtnConfirm", 1500);
            Assert.Equal(0, game.Close());
        }

        var saved = new UserProfile();
        // Reads through a new store object, so the values come from the file the game saved and
        // not from the one seeded above.
        ProfileJson.Populate(new FileKeyValueStore(Path.Combine(_dir, "store.json")).GetString(GameKeys.UserData), saved);
        Assert.Equal((0f, 80f, 760f), (saved.Keys, saved.HardCurrency, saved.Energy));
        Assert.True(saved.HasLegendary);
        Assert.Equal(cardsBefore + 3, saved.HeroesData.Sum(h => h.NumCard));
        Assert.True(saved.Purchased);
        var events = File.ReadAllLines(Path.Combine(_dir, SimulatedAnalyticsService.FileName)).Select(JObject.Parse).ToList();
        // Exactly one af_purchase is allowed, so the product bought with gems must not log one;
        // only the store product does.
        var purchase = Assert.Single(events, e => (string)e["name"] == "af_purchase");
        Assert.Equal(("mergeguard.energy.crate", "1.99", "USD"),
            ((string)purchase["values"]["SKU"], (string)purchase["values"]["af_revenue"], (string)purchase["values"]["af_currency"]));
        Assert.Single(events, e => (string)e["name"] == "unique_pu");
    }

    /// <summary>Where each button sits in the default 540 x 960 window, read from the same screens run headless.</summary>
    private static Dictionary<string, (int X, int Y)> WindowPoints()
    {
        using var host = TestHost.StartGame();
        var points = new Dictionary<string, (int, int)>();
        void Add(string path, Node node)
        {
            var at = node.WorldCenter;
            // Turns world units into window pixels at 50 pixels a unit. World coordinates have
            // their origin at the screen centre with y up, while pixels start at the top left with
            // y down, hence the half-size shifts and the flipped y. A 540 x 960 window spans 10.8
            // x 19.2 units, so a node at (1, 2) lands on (320, 380).
            points[path] = ((int)MathF.Round((at.X + host.Screen.Size.X / 2) * 50), (int)MathF.Round((host.Screen.Size.Y / 2 - at.Y) * 50));
        }
        // Searches one path part at a time, each below the node found before it. That keeps the
        // two BtnBuy buttons apart, as each is looked up under its own product. A missing part
        // fails the test with the whole path.
        Node Find(string path)
        {
            Node n = host.Root;
            foreach (var part in path.Split('/')) n = n.FindDeep(part) ?? throw new Xunit.Sdk.XunitException("no node " + path);
            return n;
        }
        foreach (var path in new[] { "BtnBack", "Tab_Summon", "BtnX1Summons_0", SummonsPageBuilder.OpenPanelName + "/BtnCollect", "Tab_Shop", "ProductHard_0/BtnBuy", "ProductIap_0/BtnBuy" })
            Add(path, Find(path));
        ((Button)Find("ProductIap_0/BtnBuy")).Click();
        // The buy button is clicked just before this, so the store dialog is open when its confirm
        // button is measured.
        var store = (SimulatedStoreService)host.GetService<MergeGuard.Engine.Platform.IStoreService>();
        Add("BtnConfirm", store.Dialog.BtnConfirm);
        return points;
    }
}
