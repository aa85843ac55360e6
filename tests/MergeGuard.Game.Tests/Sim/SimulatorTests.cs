/*
 * Checks the battle simulator, its command line and the bot that plays a whole profile, all
 * against the authored content. Single fights go through StageSimulation, batches through
 * StageRunner, and both take a seed so that results repeat. The bot tests play for a set number of
 * minutes, close the stages still open, and only then read the counts and build the report tables
 * from them.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Sim;
using Xunit;

namespace MergeGuard.Game.Tests.Sim;

public class SimulatorTests
{
    /// <summary>
    /// Shared by the tests in this class. Unlike TestHost.ShippedContent there is no fallback to
    /// bare maps, so the content folder must be found.
    /// </summary>
    private static readonly IContentStore Content = new CachedContent(new ContentStore(ContentStore.FindRoot()));

    private static readonly HeroSetup FirstHero = new(0, 1, 0);

    [Fact]
    public void The_first_hero_alone_at_level_1_wins_the_first_stages_and_loses_the_last()
    {
        // Stages count from 0, so 9 is the tenth and last stage of map 0.
        var fights = new[] { 0, 1, 2, 9 }.Select(s => new StageFight(0, s, new[] { FirstHero })).ToList();
        var stats = StageRunner.RunMany(Content, fights, runs: 2, seed: 1, threads: 4, progress: null, out var seconds);
        // The rates must come back in the order of the fights although four threads run them. With
        // two runs, 1.0 means both were won and 0.0 neither.
        Assert.Equal(new[] { 1.0, 1.0, 1.0, 0.0 }, stats.Select(s => s.WinRate));
        Assert.All(stats.Take(3), s => Assert.InRange(s.MeanFenceLeftShare, 0.01, 1.0));
        Assert.True(seconds > 100);
    }

    [Fact]
    public void A_seed_names_a_fight()
    {
        var fight = new StageFight(0, 2, new[] { FirstHero });
        Assert.Equal(StageSimulation.Run(Content, fight, 7), StageSimulation.Run(Content, fight, 7));
    }

    [Theory]
    [InlineData(new[] { "stage", "--map", "1" }, "stage needs --map and --stage")]
    [InlineData(new[] { "map", "--map", "0" }, "--map needs a whole number of at least 1")]
    [InlineData(new[] { "map", "--map", "1", "--heroes", "0:x" }, "--heroes needs ID:LEVEL:STARS entries")]
    [InlineData(new[] { "map", "--map", "1", "--heroes", "0,0" }, "each once")]
    [InlineData(new[] { "fly" }, "unknown verb")]
    [InlineData(new[] { "game", "--player", "lazy" }, "--player needs casual, efficient or both")]
    public void Bad_command_lines_are_refused(string[] args, string message)
    {
        Assert.False(SimOptions.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, 40)]
    public void Stages_and_heroes_that_do_not_exist_are_named(int map, int hero)
    {
        var e = Assert.Throws<ArgumentException>(() => StageSimulation.Run(Content, new StageFight(map, 0, new[] { new HeroSetup(hero, 1, 0) }), 1));
        // Maps count from 0 but are named from 1, so map 5 is reported as map 6, while a hero is
        // named by its plain id.
        Assert.Contains(hero > 0 ? "there is no hero 40" : "there is no open map 6", e.Message);
    }

    [Fact]
    public void The_bot_plays_a_new_profile_through_the_first_map_and_reports_it()
    {
        var bot = new GameBot(Content, seed: 1);
        bot.Play(maxPlayMinutes: 30);
        bot.CloseOpenStages();

        var firstMap = bot.Stages.Where(s => s.Map == 0).ToList();
        Assert.Equal(10, firstMap.Count(s => s.Cleared));
        Assert.InRange(firstMap.Last().ClearedAtMinutes, 5, 30);
        Assert.True(bot.LevelUps > 0 && bot.Deliveries > 0 && bot.Merges > 0 && bot.Spawns > 0);
        var table = GameVerb.Table(bot);
        // Two heading lines precede one row per stage, so index 2 is the first stage played.
        Assert.Equal(2 + bot.Stages.Count, table.Count);
        Assert.StartsWith("| 1 | 1 | ", table[2]);

        var chart = Path.Combine(Path.GetTempPath(), "mergeguard-chart-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            BalanceChart.Write(chart, bot.Stages);
            // A PNG file starts with these four bytes, which proves the format without decoding
            // the chart.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(chart).Take(4));
        }
        finally
        {
            File.Delete(chart);
        }
    }

    [Fact]
    public void The_casual_player_goes_through_the_tutorial_takes_breaks_and_claims_its_daily_tasks()
    {
        var bot = new GameBot(Content, seed: 2, PlayerStyle.Casual);
        bot.Play(maxPlayMinutes: 40);
        bot.CloseOpenStages();

        var t = bot.Stages.Count(s => s.Cleared);
        Assert.True(t >= 5, $"{t} stages cleared in 40 minutes");
        Assert.True(bot.Sessions >= 2, "no break in 40 minutes");
        Assert.True(bot.Tally.DailyClaims > 0, "no daily task claimed");
        Assert.NotEmpty(bot.Tally.Energy);
        var summary = GameVerb.Summary(new[] { bot });
        Assert.StartsWith("| casual | ", summary[2]);
    }
}
