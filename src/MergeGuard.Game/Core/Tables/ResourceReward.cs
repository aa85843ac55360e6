namespace MergeGuard.Game.Core.Tables;

/// <summary>Pays <see cref="Amount"/> every <see cref="Time"/> seconds away.</summary>
public sealed class ResourceReward
{
    public float Amount;
    public float Time;
}
