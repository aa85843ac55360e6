namespace MergeGuard.Game.Board.Bubbles;

/// <summary>The prize a surprise bubble holds; <see cref="Coin"/> is no prize.</summary>
public enum BubbleType
{
    Coin = 0,
    Energy = 1,
    Exp = 2,
    Prestige = 3,
    Hard = 4,
    Key = 5,
    Item = 6,
}
