namespace MergeGuard.Game.Battle;

/// <summary>
/// Makes the surprise bubble a killed enemy drops, once the drop roll has succeeded: the bubble view,
/// its prize and its float up from the enemy. The bubbles of the board implement it and are handed to
/// the battles; without it a won roll drops nothing.
/// </summary>
public interface ISurpriseBubbleSpawner
{
    void Spawn(EnemyBase enemy);
}
