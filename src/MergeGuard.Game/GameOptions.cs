namespace MergeGuard.Game;

public sealed class GameOptions
{
    /// <summary>Start the test variant of the main screen ("Cheat").</summary>
    public bool IsCheat { get; set; }
}
