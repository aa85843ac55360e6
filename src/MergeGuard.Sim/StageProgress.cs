namespace MergeGuard.Sim;

/// <summary>What the bot met on one stage: when it first cleared it, in minutes of play, and how often it lost there first.</summary>
public sealed class StageProgress
{
    public int Map;
    public int Stage;
    public bool Cleared;

    /// <summary>Minutes of play from the start of the game to the first clear.</summary>
    public double ClearedAtMinutes;

    /// <summary>Minutes of play between the previous stage's clear and this one's.</summary>
    public double MinutesOnStage;

    /// <summary>Losses on this stage before its first clear.</summary>
    public int Losses;
}
