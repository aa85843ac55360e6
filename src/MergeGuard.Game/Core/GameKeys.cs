namespace MergeGuard.Game.Core;

/// <summary>Fixed names shared across the game: animation states and key-value store keys.</summary>
public static class GameKeys
{
    public const string AnimAttack = "Attack";
    public const string AnimDie = "Die";
    public const string AnimRun = "Run";
    public const string AnimOpenChest = "isOpen";
    public const string UserData = "UserData";
    public const string TotalTime = "TotalTime";
    public const string PrevTime = "PrevTime";

    /// <summary>Set by the debug panel's wipe: a store without a profile that is meant to start a new one.</summary>
    public const string DataCleared = "DataCleared";
}
