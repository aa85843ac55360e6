namespace MergeGuard.Game.Core.Tables;

/// <summary>What a daily task counts.</summary>
public enum DailyTaskKind
{
    Merge = 0,
    Deliver = 1,
    WinStage = 2,
    Spawn = 3,
    OpenChest = 4,
    CollectBubble = 5,
}

/// <summary>One task of the day: do <see cref="Target"/> of <see cref="Kind"/>, then claim its reward.</summary>
public sealed class DailyTaskData
{
    public int Id;
    public DailyTaskKind Kind;
    public int Target;

    /// <summary>What the Events tab says the task is, for example "Merge 30 items".</summary>
    public string Text;

    public float RewardEnergy;
    public float RewardExp;
    public float RewardPrestige;
    public float RewardHard;
    public int RewardKeys;
}
