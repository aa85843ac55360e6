namespace MergeGuard.Game.Core.Tables;

public enum GeneratorType
{
    Origin = 0,

    /// <summary>What an item turns into when a merge reaches the generator's conversion id and rank.</summary>
    Convert = 1,
}
