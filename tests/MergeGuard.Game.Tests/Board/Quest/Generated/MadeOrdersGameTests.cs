/*
 * Runs the whole game on an in-memory store to check the orders made up once the authored ones run
 * out. The first run marks the authored orders delivered, refreshes the quest board, checks that
 * each requirement shown can be met from the pieces on the board, and saves. A second run on the
 * same store must then bring back the same made orders, compared as text built by Describe.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Board.Quest.Generated;

/// <summary>
/// The game is reached through static Instance properties; xUnit runs the tests of one collection
/// one after another, so their games do not overlap.
/// </summary>
[Collection("Host")]
public sealed class MadeOrdersGameTests
{
    [Fact]
    public void With_every_authored_order_delivered_the_board_shows_five_made_orders_and_a_restart_keeps_them()
    {
        var store = new MemoryKeyValueStore();
        string[] before;
        using (var host = TestHost.StartGame(store))
        {
            var profile = UserProfileManager.Instance.UserProfile;
            profile.MergeBoardData.IdxQuestCompleteds.AddRange(GameManager.Instance.DataManager.QuestBoardDatas.Select(q => q.Id));
            var quests = host.Root.GetComponentInChildren<QuestBoardController>();
            quests.RefreshQuestBoard(-1);
            host.RunSeconds(0.2f);

            Assert.Equal(QuestBoardController.MaxQuests, quests.Quests.Count);
            Assert.All(quests.Quests, q => Assert.True(GeneratedOrders.IsGenerated(q.Data.Id)));
            Assert.All(quests.Quests, q => Assert.NotEmpty(q.ItemsRequire));
            var pieces = host.Root.GetComponentInChildren<MergeBoardController>().ItemsOnBoard
                .Where(i => !i.IsLock && !i.IsInventory && !i.Cell.IsCovered && !i.Cell.IsLock).ToList();
            var board = new BoardSnapshot();
            board.Items.AddRange(pieces.Where(i => !i.IsGenerator).Select(i => (i.IdItem, i.RankItem)));
            var data = GameManager.Instance.DataManager;
            // Only pieces the player can reach count: a generator under a cover makes nothing yet.
            foreach (var r in quests.Quests.SelectMany(q => QuestItemController.RequireOf(q.Data).ItemRequires))
                Assert.True(r.Rank <= OrderGenerator.MergedReach(board, r.IdLineItem)
                    || pieces.Any(g => g.IsGenerator && OrderEffort.LowestDrop(data.GeneratorDatas[g.IdItem], g.RankItem, r.IdLineItem) >= 0),
                    $"line {r.IdLineItem} rank {r.Rank} cannot be made on this board");
            // Kept as text because the second run loads its own order objects, which can only be
            // compared by content.
            before = Describe(profile);
            UserProfileManager.Instance.SaveData();
        }
        using (TestHost.StartGame(store))
        {
            var profile = UserProfileManager.Instance.UserProfile;
            Assert.Equal(before, Describe(profile));
        }
    }

    private static string[] Describe(UserProfile p) => p.GeneratedOrders
        .Select(o => o.Id + ":" + string.Join(",", o.Require.ItemRequires.Select(r => $"{r.IdLineItem}/{r.Rank}x{r.Total}")) + $"=exp{o.Reward.RewardExp}")
        .ToArray();
}
