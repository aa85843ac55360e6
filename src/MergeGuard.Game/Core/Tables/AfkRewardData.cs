/*
 * Pairs an id with two amount-per-interval rewards, both non-null from construction.
 */
namespace MergeGuard.Game.Core.Tables;

public sealed class AfkRewardData
{
    public int Id;
    public ResourceReward ExpReward = new();
    public ResourceReward PrestigeReward = new();
}
