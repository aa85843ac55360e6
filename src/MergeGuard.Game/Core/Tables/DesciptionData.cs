namespace MergeGuard.Game.Core.Tables;

/// <summary>The skill texts of one hero; "\n" in the text is a line break.</summary>
public sealed class DesciptionData
{
    public string Passive;
    public string Active;
}
