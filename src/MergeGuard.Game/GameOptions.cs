namespace MergeGuard.Game;

public sealed class GameOptions
{
    /// <summary>Start the test variant of the main screen ("Cheat").</summary>
    public bool IsCheat { get; set; }

    /// <summary>Write the whole saved profile to the log at start-up, not only its size and a summary.</summary>
    public bool VerboseLog { get; set; }
}
