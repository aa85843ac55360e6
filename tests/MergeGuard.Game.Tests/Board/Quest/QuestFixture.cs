/*
 * Builds the data tables that the quest tests play on, by adding orders, requirements, rewards,
 * level rows and surprise bubbles to the board fixture. Data() does the work through small helpers
 * that each add one order or one bubble row. An order shares its id with its requirement and
 * reward rows, and bubble rows are numbered in the order they are added, so the sequence of calls
 * matters. Tests may edit the returned tables before they start a game.
 */
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Board.Support;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest;

/// <summary>
/// The board fixture with a third seed1 on cell 15 (spawned after those on 16 and 17), orders, rewards,
/// two more level rows and bubble rows. On the starting board:
/// <code>
///  order  asks                      on the board                 pays
///  0      2 apple0                  cells 0, 1 (47 is covered)   exp 5, energy 6
///  1      2 apple1                  24 (10 is locked)            every kind: prestige 3, hard 2, keys 1, exp 4, energy 7, coins 9, one box
///  2      1 tree (a generator)      20 (apples 0 and 1 are item 0 rank 0 too)  boxes only: tree0, then apple2
///  3      2 seed1                   16, 17, 15                   energy 4
///  4      1 gem2                    2, 3                         coins 7 and hard 1
///  5-7    things not on the board                                energy 1
///  8      1 apple0, from map index 2
///  9      1 apple0, never (negative map index)
/// </code>
/// </summary>
public static class QuestFixture
{
    /// <summary>
    /// Bounds the loop that adds the plain rewards, so it has to grow with the AddOrder calls or a
    /// new order would have no reward row.
    /// </summary>
    public const int Orders = 10;

    /// <summary>
    /// Row numbers of the bubbles, matching the AddBubble calls in Data() in order. A call inserted
    /// between the others shifts the rows after it and breaks these constants; add new ones at the
    /// end.
    /// </summary>
    public const int BubbleEnergy = 0, BubbleExp = 1, BubbleItem = 2, BubbleKey = 3, BubblePrestige = 4, BubbleHard = 5,
        BubbleNothing = 6, BubbleMixed = 7, BubbleGenerator = 8;

    public const float ExpBubbleValue = 25;

    public static DataManager Data()
    {
        var d = BoardFixture.Data();
        d.ChapterBoardDatas[0].Items.Add(new CellItemData(15, Seed, 1));

        AddOrder(d, 0, 0, Req(false, Apple, 0, 2));
        AddOrder(d, 1, 0, Req(false, Apple, 1, 2));
        AddOrder(d, 2, 0, Req(true, Tree, 0, 1));
        AddOrder(d, 3, 0, Req(false, Seed, 1, 2));
        AddOrder(d, 4, 0, Req(false, Gem, 2, 1));
        AddOrder(d, 5, 0, Req(false, Apple, 4, 1));
        AddOrder(d, 6, 0, Req(false, Gem, 1, 3));
        // The only order with two requirements; both must be met before it is complete.
        AddOrder(d, 7, 0, Req(false, Seed, 3, 1), Req(false, Apple, 2, 1));
        AddOrder(d, 8, 2, Req(false, Apple, 0, 1));
        AddOrder(d, 9, -1, Req(false, Apple, 0, 1));

        // Reward ids repeat the order ids because AddOrder sets IdReward to the order's own id.
        d.RewardDatas.Add(new RewardData { Id = 0, RewardExp = 5, RewardEng = 6 });
        d.RewardDatas.Add(new RewardData
        {
            Id = 1, RewardPrestige = 3, RewardHard = 2, RewardKeys = 1, RewardExp = 4, RewardEng = 7, RewardCoin = 9,
            RewardGen = { new RewardGen { IsGen = true, RewardGenerator = Tree, RankGenerator = 0 } },
        });
        d.RewardDatas.Add(new RewardData
        {
            Id = 2,
            RewardGen =
            {
                new RewardGen { IsGen = true, RewardGenerator = Tree, RankGenerator = 0 },
                new RewardGen { IsGen = false, RewardGenerator = Apple, RankGenerator = 2 },
            },
        });
        d.RewardDatas.Add(new RewardData { Id = 3, RewardEng = 4 });
        d.RewardDatas.Add(new RewardData { Id = 4, RewardCoin = 7, RewardHard = 1 });
        // Gives orders 5 to 9 a small reward each, so that every order has a row to point to.
        for (int i = 5; i < Orders; i++) d.RewardDatas.Add(new RewardData { Id = i, RewardEng = 1 });

        d.LevelUpDatas.Add(new LevelUpData { Level = 2, TotalExp = 20, DeltaExp = 10 });
        d.LevelUpDatas.Add(new LevelUpData { Level = 3, TotalExp = 30, DeltaExp = 10 });

        AddBubble(d, eng: (5, 100));
        AddBubble(d, exp: (ExpBubbleValue, 100));
        AddBubble(d, item: new RateItem { Ratio = 100, IdItem = Apple, RankItem = 2, Value = 1 });
        AddBubble(d, key: (2.7f, 100));
        AddBubble(d, prestige: (3, 100));
        AddBubble(d, hard: (2, 100));
        // No arguments leave each prize at value 0 and ratio 0, which makes this the BubbleNothing
        // row.
        AddBubble(d);
        // The ratios add up to 100: 20 energy, 30 exp, 10 prestige, 10 hard, 10 key and 20 for the
        // item.
        AddBubble(d, eng: (5, 20), exp: (6, 30), prestige: (7, 10), hard: (8, 10), key: (1, 10),
            item: new RateItem { Ratio = 20, IdItem = Apple, RankItem = 0 });
        AddBubble(d, item: new RateItem { Ratio = 100, IsGenerator = true, IdItem = Tree, RankItem = 0 });
        return d;
    }

    public static ItemRequire Req(bool generator, int id, int rank, int total) =>
        new() { IsGenerator = generator, IdLineItem = id, Rank = rank, Total = total };

    /// <summary>
    /// Adds the requirement row and the quest row under one id; the reward row has to be added
    /// separately. The customer number wraps at 8, so order 8 gets customer/0 and order 9
    /// customer/1.
    /// </summary>
    private static void AddOrder(DataManager d, int id, int levelUnlock, params ItemRequire[] requires)
    {
        var require = new RequireData { Id = id };
        require.ItemRequires.AddRange(requires);
        d.RequireDatas.Add(require);
        d.QuestBoardDatas.Add(new QuestBoardData
        {
            Id = id, LevelUnlock = levelUnlock, IdRequire = id, IdReward = id, ImgChar = "customer/" + id % 8,
        });
    }

    /// <summary>
    /// Callers name only the prizes they want. A prize left out becomes value 0 with ratio 0, and
    /// an item left out becomes an empty RateItem, so no field of the row is null.
    /// </summary>
    private static void AddBubble(DataManager d, (float Value, float Ratio)? eng = null, (float Value, float Ratio)? exp = null,
        (float Value, float Ratio)? prestige = null, (float Value, float Ratio)? hard = null,
        (float Value, float Ratio)? key = null, RateItem item = null)
    {
        // The new row is built before Add runs, so the count read for Id is the index the row will
        // have.
        d.SurpriseBubbleDatas.Add(new SurpriseBubbleData
        {
            Id = d.SurpriseBubbleDatas.Count,
            Eng = Prize(eng ?? (0, 0)),
            Exp = Prize(exp ?? (0, 0)),
            Prestige = Prize(prestige ?? (0, 0)),
            Hard = Prize(hard ?? (0, 0)),
            Key = Prize(key ?? (0, 0)),
            RateItem = item ?? new RateItem(),
        });
    }

    private static BubbleItem Prize((float Value, float Ratio) p) => new() { Value = p.Value, Ratio = p.Ratio };
}
