using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Board.Support;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest.Generated;

/// <summary>
/// Made orders after a generator leaves the board. The quest fixture without its two gem2 pieces: the temporary
/// generator on cell 22 is the only source of gems, and its two drops (gem0) merge into one gem1 at most.
/// Authored order 6 (three gem1) is on the board; every other authored order of the map is delivered.
/// </summary>
[Collection("Host")]
public sealed class MadeOrderSourceTests
{
    private const int Asked = GeneratedOrders.FirstId;
    private const int AuthoredGemOrder = 6;

    public enum Leaves { UsedUp, StoredInTheBox }

    [Theory]
    [InlineData(Leaves.UsedUp, 2, false)]
    [InlineData(Leaves.UsedUp, 1, true)]
    [InlineData(Leaves.StoredInTheBox, 2, true)]
    public void A_made_order_nothing_the_player_has_can_make_any_more_gives_way_to_one_the_board_can_make(
        Leaves how, int gemRank, bool kept)
    {
        var data = QuestFixture.Data();
        data.ChapterBoardDatas[0].Items.RemoveAll(i => i.IdItem == Gem);
        using var g = BoardGame.Start(data: data, beforeBoard: p =>
        {
            p.MergeBoardData.IdxQuestCompleteds.AddRange(new[] { 0, 1, 2, 3, 4, 5, 7 });
            var order = new GeneratedOrderData { Id = Asked, ImgChar = "customer/0", Reward = { RewardExp = 3 } };
            order.Require.ItemRequires.Add(QuestFixture.Req(false, Gem, gemRank, 1));
            p.GeneratedOrders.Add(order);
            p.NextGeneratedOrderId = Asked + 1;
        });
        Assert.NotNull(g.Quests().FindQuest(Asked));

        if (how == Leaves.UsedUp)
        {
            g.Select(22);
            g.TapCell(22);
            g.Settle();
            g.TapCell(22);
        }
        else
        {
            g.DragCell(22, 40);
        }
        g.Settle();
        Assert.False(g.Cell(22).Data.IsGenerator);

        Assert.Equal(kept, g.Quests().FindQuest(Asked) != null);
        Assert.Equal(kept, g.Profile.GeneratedOrders.Any(o => o.Id == Asked));
        Assert.NotNull(g.Quests().FindQuest(AuthoredGemOrder));
        Assert.Equal(QuestBoardController.MaxQuests, g.Quests().QuestCount);
        if (how != Leaves.UsedUp) return;
        // What took its place asks for gems no higher than the two drops make.
        var gems = g.Quests().Quests.Where(q => GeneratedOrders.IsGenerated(q.Data.Id))
            .SelectMany(q => QuestItemController.RequireOf(q.Data).ItemRequires).Where(r => r.IdLineItem == Gem);
        Assert.All(gems, r => Assert.True(r.Rank <= 1, $"a made order asks for gem{r.Rank}"));
    }
}
