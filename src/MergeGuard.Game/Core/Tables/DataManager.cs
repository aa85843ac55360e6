using MergeGuard.Game.Core.Import;

namespace MergeGuard.Game.Core.Tables;

/// <summary>The read-only tables of the merge board.</summary>
public sealed class DataManager
{
    public List<ChapterBoardData> ChapterBoardDatas = new();
    public List<GeneratorData> GeneratorDatas = new();
    public List<ItemData> ItemDatas = new();
    public List<QuestBoardData> QuestBoardDatas = new();
    public List<RequireData> RequireDatas = new();
    public List<RewardData> RewardDatas = new();
    public List<LevelUpData> LevelUpDatas = new();

    /// <summary>Item pictures by item id, one per rank; the count is the number of ranks.</summary>
    public List<AvatarData> AvatarItems = new();

    public List<AvatarData> AvatarGenerators = new();
    public List<BlockTemplateData> Blocks = new();
    public List<SurpriseBubbleData> SurpriseBubbleDatas = new();

    /// <summary>How orders are made once the authored ones run short.</summary>
    public OrderGenerationData OrderGeneration = new();

    /// <summary>The importer of the six board sheets (chapters, orders, requirements, rewards, levels, bubbles).</summary>
    public void LoadDataFromGSheet(ISheetSource sheets) => BoardSheetImporter.LoadDataFromGSheet(this, sheets);

    /// <summary>Number of ranks of an item id (its picture count), 0 for an unknown id.</summary>
    public int ItemRankCount(int id) => id >= 0 && id < AvatarItems.Count ? AvatarItems[id].AvtRanks.Count : 0;

    public int GeneratorRankCount(int id) =>
        id >= 0 && id < AvatarGenerators.Count ? AvatarGenerators[id].AvtRanks.Count : 0;
}
