using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Battle;

/// <summary>"Stage 03/10" over a bar of the map's progress, with a boss mark when the map has a boss.</summary>
public sealed class UIStageBar : Component
{
    public const float FillSeconds = 0.5f;

    /// <summary>The text over the bar after the last map's last stage: the stages count on.</summary>
    public const string EndlessFormat = "Stage {0} - endless";

    public Label _txtStageProgress;
    public Node _progressBarObj;
    public Sprite _progressBar;
    public Node _iconBoss;
    public BattleController _battle;
    public FakeBattleController _fakeBattle;

    /// <summary>Writes the stage text; outside the idle battle also the boss mark and the fill to <paramref name="waveProgress"/> / stages.</summary>
    public void UpdateStage(float waveProgress)
    {
        var profile = UserProfileManager.Instance.UserProfile;
        var map = profile.CurMap;
        var stages = map.StageDatas.Count;
        _txtStageProgress.Text = profile.IsEndless
            ? string.Format(CultureInfo.InvariantCulture, EndlessFormat, profile.StageNumber.ToString("00", CultureInfo.InvariantCulture))
            : string.Format(CultureInfo.InvariantCulture, "Stage {0}/{1}",
                (profile.IdxCurStage + 1).ToString("00", CultureInfo.InvariantCulture), stages);
        if (profile.IsEndless) waveProgress = stages;
        var idle = _fakeBattle != null && _fakeBattle.IsFakeBattle;
        if (_progressBarObj != null) _progressBarObj.Active = !idle;
        if (idle) return;
        if (_iconBoss != null) _iconBoss.Active = HasBoss(map);
        if (_progressBar == null) return;
        _progressBar.DoKill();
        _progressBar.DoFillAmount(stages > 0 ? waveProgress / stages : 0f, FillSeconds);
    }

    private bool HasBoss(Core.Tables.MapData map)
    {
        if (_battle == null) return false;
        foreach (var stage in map.StageDatas)
        foreach (var wave in stage.WaveDatas)
        foreach (var kind in wave.NumEnemies)
            if (_battle.IsBossKind(kind)) return true;
        return false;
    }
}
