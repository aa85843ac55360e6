using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>Where a new game's board sits in the default window, read from a headless scene dump.</summary>
internal static class BoardScene
{
    /// <summary>The scene dump of a new game (past the tutorial) run headless for a few seconds, written into <paramref name="dir"/>.</summary>
    public static string HeadlessDump(string dir)
    {
        var dump = Path.Combine(dir, "before.json");
        var headless = DesktopApp.Run("--headless", "--no-tutorial", "--frames", "200", "--dump-scene", dump, "--data-dir", Path.Combine(dir, "a"));
        Assert.True(headless.Exit == 0, headless.Err);
        return dump;
    }

    /// <summary>A generator on the board that is not locked.</summary>
    public static JToken OpenGenerator(string dump)
    {
        var scene = JArray.Parse(File.ReadAllText(dump));
        var nodes = scene.Select(n => (string)n["path"]).ToHashSet();
        return scene.First(n =>
        {
            var path = (string)n["path"];
            return path.Contains("/Items/Generator_") && path.Split('/').Length == 5 && !nodes.Contains(path + "/Lock");
        });
    }

    public static int CountItems(string dump) => JArray.Parse(File.ReadAllText(dump))
        .Count(n => ((string)n["path"]).Contains("/Items/Item_") && ((string)n["path"]).Split('/').Length == 5);
}
