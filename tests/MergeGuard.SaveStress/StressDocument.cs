namespace MergeGuard.SaveStress;

/// <summary>The stand-in profile: big enough that a kill often lands in the middle of writing it.</summary>
public sealed class StressDocument
{
    public int Counter;
    public string Padding;
}
