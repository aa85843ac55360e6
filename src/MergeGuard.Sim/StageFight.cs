namespace MergeGuard.Sim;

/// <summary>A stage to fight (0-based map and stage indices) with a line-up in slot order.</summary>
public sealed record StageFight(int Map, int Stage, IReadOnlyList<HeroSetup> LineUp)
{
    public string LineUpText => string.Join(",", LineUp);
}
