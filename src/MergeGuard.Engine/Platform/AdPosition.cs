namespace MergeGuard.Engine.Platform;

/// <summary>Screen edge a banner is docked to.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
