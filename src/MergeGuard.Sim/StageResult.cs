namespace MergeGuard.Sim;

/// <summary>How one simulated fight ended: won or not, after how many seconds of game time, with how much fence left.</summary>
public readonly record struct StageResult(bool Won, double Seconds, float FenceLeft, float FenceMax, bool TimedOut);
