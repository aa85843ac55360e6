using MergeGuard.Game.Board.Bubbles;

namespace MergeGuard.Game.Battle;

/// <summary>A won drop roll leaves the board's surprise bubble of the enemy's bubble row where the enemy died.</summary>
public sealed class BoardBubbleDrops : ISurpriseBubbleSpawner
{
    public void Spawn(EnemyBase enemy)
    {
        if (!SurpriseBubbleSpawner.IsInstanceValid()) return;
        SurpriseBubbleSpawner.Instance.Spawn(enemy.Position, enemy.Data.IdBubble);
    }
}
