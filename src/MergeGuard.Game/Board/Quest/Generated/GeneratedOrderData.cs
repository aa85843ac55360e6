using MergeGuard.Game.Core.Tables;
using Newtonsoft.Json;

namespace MergeGuard.Game.Board.Quest.Generated;

/// <summary>
/// An order made after the authored ones, saved in the profile until it is delivered: what it asks for, what it
/// pays, and the work it was judged to take.
/// </summary>
public sealed class GeneratedOrderData
{
    public int Id;
    public string ImgChar;
    public RequireData Require = new();
    public RewardData Reward = new();

    /// <summary>Generator taps (one energy each) the order takes, judged when it was made.</summary>
    public float Energy;

    /// <summary>Merges the order takes, judged when it was made.</summary>
    public float Merges;

    [JsonIgnore] private QuestBoardData _quest;

    /// <summary>The order as the quest board shows it; it points at no table row.</summary>
    [JsonIgnore]
    public QuestBoardData Quest => _quest ??= new QuestBoardData { Id = Id, IdRequire = -1, IdReward = -1, ImgChar = ImgChar };
}
