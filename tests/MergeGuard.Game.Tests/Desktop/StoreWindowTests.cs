using System.Diagnostics;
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
public sealed class StoreWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("mergeguard-store-window-").FullName;

    public StoreWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_key_chest_a_gem_product_and_a_store_product_bought_by_clicks_reach_the_save_and_the_analytics_log()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("xdotool"))
        {
            _output.WriteLine("skipped: needs a DISPLAY and xdotool (CI runs the tests under xvfb-run -a)");
            return;
        }
        var clicks = WindowPoints();
        var heroes = RepoContent.Load().HeroesDataBase;
        var seeded = UserProfileManager.NewProfile(heroes);
        TutorialDone.Apply(seeded);
        (seeded.Keys, seeded.HardCurrency, seeded.Energy) = (1, 100, 200);
        var cardsBefore = seeded.HeroesData.Sum(h => h.NumCard);
        var store = new FileKeyValueStore(Path.Combine(_dir, "store.json"));
        store.SetString(GameKeys.UserData, ProfileJson.Serialize(seeded));
        store.Flush();
        File.WriteAllText(Path.Combine(_dir, StoreSettings.FileName), "{\"DelaySeconds\":0.3}");

        using var game = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll"), "--frames", "100000", "--data-dir", _dir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        });
        var window = Xdotool("search", "--sync", "--name", "MergeGuard").Split('\n')[0].Trim();
        var log = Path.Combine(_dir, "game.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("Overwrite Data")) && waited.Elapsed < Timeout) Thread.Sleep(100);
        Thread.Sleep(3000);

        void Click(string name, int afterMs)
        {
            var (x, y) = clicks[name];
            Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(60);
            Xdotool("mousedown", "1");
            Thread.Sleep(60);
            Xdotool("mouseup", "1");
            Thread.Sleep(afterMs);
        }

        Click("BtnBack", 2600);
        Click("Tab_Summon", 600);
        Click("BtnX1Summons_0", 2000);
        for (int i = 0; i < 3; i++) Click(SummonsPageBuilder.OpenPanelName + "/BtnCollect", 700);
        Click("Tab_Shop", 600);
        Click("ProductHard_0/BtnBuy", 600);
        Click("ProductIap_0/BtnBuy", 800);
        Click("BtnConfirm", 1500);
        Kill(game.Id);
        Assert.True(game.WaitForExit((int)Timeout.TotalMilliseconds), "the game did not finish");
        Assert.Equal(0, game.ExitCode);

        var saved = new UserProfile();
        ProfileJson.Populate(new FileKeyValueStore(Path.Combine(_dir, "store.json")).GetString(GameKeys.UserData), saved);
        Assert.Equal((0f, 80f, 760f), (saved.Keys, saved.HardCurrency, saved.Energy));
        Assert.True(saved.HasLegendary);
        Assert.Equal(cardsBefore + 3, saved.HeroesData.Sum(h => h.NumCard));
        Assert.True(saved.Purchased);
        var events = File.ReadAllLines(Path.Combine(_dir, SimulatedAnalyticsService.FileName)).Select(JObject.Parse).ToList();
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
            points[path] = ((int)MathF.Round((at.X + host.Screen.Size.X / 2) * 50), (int)MathF.Round((host.Screen.Size.Y / 2 - at.Y) * 50));
        }
        Node Find(string path)
        {
            Node n = host.Root;
            foreach (var part in path.Split('/')) n = n.FindDeep(part) ?? throw new Xunit.Sdk.XunitException("no node " + path);
            return n;
        }
        foreach (var path in new[] { "BtnBack", "Tab_Summon", "BtnX1Summons_0", SummonsPageBuilder.OpenPanelName + "/BtnCollect", "Tab_Shop", "ProductHard_0/BtnBuy", "ProductIap_0/BtnBuy" })
            Add(path, Find(path));
        ((Button)Find("ProductIap_0/BtnBuy")).Click();
        var store = (SimulatedStoreService)host.GetService<MergeGuard.Engine.Platform.IStoreService>();
        Add("BtnConfirm", store.Dialog.BtnConfirm);
        return points;
    }

    private static void Kill(int pid) => Assert.Equal(0, SendSignal(pid, 15));

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
    }
}
