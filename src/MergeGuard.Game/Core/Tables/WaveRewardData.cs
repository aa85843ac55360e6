/*
 * Holds a stage's separate reward lists for losing and winning, both initially empty.
 */
namespace MergeGuard.Game.Core.Tables;

public sealed class WaveRewardData
{
    public List<RewardDataDefault> RewardLoser = new();
    public List<RewardDataDefault> RewardWin = new();
}
