using MergeGuard.Engine.Storage;
using MergeGuard.Game.UI;

namespace MergeGuard.Sim;

/// <summary>
/// Fights one stage in the real game: the line-up set, the battle entered from the home screen as a player
/// enters it, and the frames stepped until the stage is won (its last wave killed) or the fence falls.
/// </summary>
public static class StageSimulation
{
    /// <summary>Game seconds after which a fight that neither side has ended counts as lost.</summary>
    public const double MaxSeconds = 900;

    public static StageResult Run(IContentStore content, StageFight fight, int seed)
    {
        using var game = new SimulatedGame(content, seed);
        return Fight(game, fight);
    }

    /// <summary>Fights <paramref name="fight"/> on a game already on the main screen.</summary>
    public static StageResult Fight(SimulatedGame game, StageFight fight)
    {
        var profile = game.Profile;
        var maps = profile.SetMapCount() + 1;
        if (fight.Map < 0 || fight.Map >= maps) throw new ArgumentException($"there is no open map {fight.Map + 1} (the game has {maps})");
        profile.IdxCurMap = fight.Map;
        var stages = profile.CurMap.StageDatas.Count;
        if (fight.Stage < 0 || fight.Stage >= stages)
            throw new ArgumentException($"map {fight.Map + 1} has no stage {fight.Stage + 1} (it has {stages})");
        profile.IdxCurStage = fight.Stage;
        profile.CurWallHp = 0;
        game.SetLineUp(fight.LineUp);

        var ui = UIManager.Instance;
        ui.OnBattleClick(false);
        var battle = ui.BattleController;
        game.RunUntil(() => !battle.IsBattleClose && battle.Node.ActiveInHierarchy, 10);
        var start = game.Host.Time.Time;
        var ended = game.RunUntil(() => battle.IsBattleClose, MaxSeconds);
        var fence = battle.Fence.HealthBar;
        var won = ended && fence.Value > 0;
        return new StageResult(won, game.Host.Time.Time - start, Math.Max(0, fence.Value), fence.MaxValue, !ended);
    }
}
