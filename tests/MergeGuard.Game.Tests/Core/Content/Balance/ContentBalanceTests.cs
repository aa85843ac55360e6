using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Core.Content;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Core.Content.Balance;

/// <summary>
/// The content's difficulty curve, checked on models of the board and the battle (see <see cref="BoardModel"/>
/// and <see cref="BattleModel"/>): a new player gets through the first orders and stages with what the game
/// gives, and each later map needs a line-up that is more levelled and starred than the one before.
/// </summary>
public sealed class ContentBalanceTests
{
    private static readonly GameContent Content = RepoContent.Load();
    private readonly ITestOutputHelper _out;

    public ContentBalanceTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_new_player_delivers_the_first_map_orders_with_the_starting_generators_and_energy()
    {
        int firstMapOrders = Content.DataManager.QuestBoardDatas.Count(q => q.LevelUnlock == 0);
        Assert.True(firstMapOrders >= 8);
        for (int seed = 1; seed <= 20; seed++)
        {
            var board = new BoardModel(Content, seed);
            Assert.True(board.Play(firstMapOrders), $"seed {seed}: stuck after {board.Delivered} orders");
            _out.WriteLine($"seed {seed}: {board.Taps} taps, {board.EnergySpent} energy spent, {board.Energy:0} left, " +
                           $"{board.WaitedSeconds / 60:0} min waiting for recharges, {board.Sold} sold, {board.Exp:0} exp");
            Assert.True(board.EnergySpent < 200, $"seed {seed}: {board.EnergySpent} energy spent");
            Assert.Equal(0, board.Sold);
        }
    }

    [Fact]
    public void Hero_zero_alone_wins_the_first_stages()
    {
        var run = new BattleModel(Content, new[] { new HeroSetup(0, 0, 0) }).PlayMap(0);
        _out.WriteLine($"hero 0 at level 1: {run.StagesWon} stages, fence {run.FenceLeft:0}, {run.Experience:0} exp");
        Assert.True(run.StagesWon >= 3);
    }

    private static HeroSetup[] Team(int level, params (int Hero, int Stars)[] heroes) =>
        heroes.Select(h => new HeroSetup(h.Hero, level - 1, h.Stars)).ToArray();

    // Each map before the last is won by the line-up the balance bot clears it with (common heroes, no stars) and
    // lost by the line-up it clears the map before with: every map takes more levels.
    public static TheoryData<int, HeroSetup[], HeroSetup[]> Ladder => new()
    {
        { 0, Team(15, (0, 0)), Team(3, (0, 0)) },
        { 1, Team(18, (0, 0), (11, 0), (5, 0), (7, 0)), Team(15, (0, 0)) },
        { 2, Team(25, (0, 0), (11, 0), (5, 0), (7, 0), (8, 0)), Team(18, (0, 0), (11, 0), (5, 0), (7, 0)) },
        { 3, Team(36, (0, 0), (11, 0), (5, 0), (7, 0), (8, 0)), Team(32, (0, 0), (11, 0), (5, 0), (7, 0), (8, 0)) },
    };

    /// <summary>
    /// The last map opens with a gate that the line-up clearing the map before it does not pass at its first try,
    /// even at the top level with a star on two heroes: the model leaves out the active skills and the levels
    /// bought during the fight, and in play the experience a lost gate pays carries the next try through.
    /// </summary>
    [Theory]
    [MemberData(nameof(GateLineUps))]
    public void The_last_maps_gate_stops_a_line_up_at_its_first_try(HeroSetup[] team)
    {
        var run = new BattleModel(Content, team).PlayMap(Content.Maps.Count - 1);
        _out.WriteLine($"[{string.Join(", ", team)}] wins {run.StagesWon} (fence {run.FenceLeft:0})");
        Assert.Equal(0, run.StagesWon);
        Assert.True(Content.Maps[^1].StageDatas[0].waveRewardData.RewardLoser.Exists(r => r.type == RewardType.Exp && r.Number > 0));
    }

    public static TheoryData<HeroSetup[]> GateLineUps => new()
    {
        Team(36, (0, 0), (11, 0), (5, 0), (7, 0), (8, 0)),
        Team(40, (0, 1), (11, 0), (5, 0), (7, 0), (8, 1)),
    };

    [Theory]
    [MemberData(nameof(Ladder))]
    public void Later_maps_ask_for_levelled_starred_heroes(int map, HeroSetup[] winner, HeroSetup[] weaker)
    {
        int stages = Content.Maps[map].StageDatas.Count;
        var win = new BattleModel(Content, winner).PlayMap(map);
        var lose = new BattleModel(Content, weaker).PlayMap(map);
        _out.WriteLine($"map {map + 1}: [{string.Join(", ", winner)}] wins {win.StagesWon}/{stages} (fence {win.FenceLeft:0}, {win.Experience:0} exp); " +
                       $"[{string.Join(", ", weaker)}] wins {lose.StagesWon}/{stages}");
        Assert.Equal(stages, win.StagesWon);
        Assert.True(lose.StagesWon < stages);
    }
}
