using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>One slot of the line-up: its index into <c>TeamBattle</c>, the place a card takes in it, and that card.</summary>
public sealed class SlotData
{
    public int id;
    public Node SlotTrans;
    public CardController CardController;
}
