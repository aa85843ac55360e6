namespace MergeGuard.Game.Core.Tables;

/// <summary>A reward line: what, its icon picture key, how much.</summary>
public sealed class RewardDataDefault
{
    public RewardType type;
    public string Icon;
    public float Number;
}
