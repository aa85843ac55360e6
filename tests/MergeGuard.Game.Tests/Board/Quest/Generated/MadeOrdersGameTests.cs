using MergeGuard.Engine.Storage;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Board.Quest.Generated;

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
            var board = BoardSnapshot.Of(host.Root.GetComponentInChildren<MergeBoardController>());
            var data = GameManager.Instance.DataManager;
            foreach (var r in quests.Quests.SelectMany(q => QuestItemController.RequireOf(q.Data).ItemRequires))
                Assert.True(r.Rank <= OrderGenerator.MergedReach(board, r.IdLineItem)
                    || board.Generators.Any(g => OrderEffort.LowestDrop(data.GeneratorDatas[g.Id], g.Rank, r.IdLineItem) >= 0),
                    $"line {r.IdLineItem} rank {r.Rank} cannot be made on this board");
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
