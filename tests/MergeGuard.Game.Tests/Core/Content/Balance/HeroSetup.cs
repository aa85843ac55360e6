namespace MergeGuard.Game.Tests.Core.Content.Balance;

/// <summary>A hero of a modelled line-up: its index, 0-based level and star count.</summary>
public readonly record struct HeroSetup(int Index, int Level, int Stars)
{
    public override string ToString() => $"hero {Index} lv{Level + 1} {Stars}*";
}
