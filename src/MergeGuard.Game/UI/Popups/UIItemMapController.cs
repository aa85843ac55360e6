using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Battle.Endless;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// One map of the map list: its picture, progress and area name, the border on the current map, and
/// after a finished map the hand-over that lights up the next map and starts its first battle.
/// </summary>
public sealed class UIItemMapController : Component
{
    public const float HandOverDelay = 0.7f;
    public const float ColorSeconds = 0.5f;
    public const float BattleDelay = 1f;

    /// <summary>The last map's progress once the endless stages have begun: the stage now and the best reached.</summary>
    public const string EndlessFormat = "Endless: stage {0} (best {1})";

    public Sprite _avatar;
    public Sprite _progressBar;
    public Label _txtArea;
    public Label _txtProgress;
    public Node _border;
    public Button _btnClose;
    public Button _btnOverlay;
    public Color _colorActive = Color.White;
    public Color _colorInactive = new(0.45f, 0.45f, 0.5f);

    /// <summary>Asks the board's blocks to check whether the new map opens them; set by the board.</summary>
    public Action CheckBlocksUnlock;

    private ScheduleHandle _handOverStart;
    private Tween _handOverFade;
    private ScheduleHandle _handOverBattle;

    public int Index { get; private set; }
    public float ProgressMax { get; private set; }
    public float ProgressValue { get; private set; }
    public bool IsHandingOver =>
        (_handOverStart?.IsActive ?? false) || (_handOverFade?.IsActive ?? false) || (_handOverBattle?.IsActive ?? false);

    public void Setup(int index, MapData map)
    {
        Index = index;
        var profile = UserProfileManager.Instance.UserProfile;
        var passed = GameManager.IsInstanceValid() && GameManager.Instance.IsStagePassed;
        var current = profile.IdxCurMap;

        _btnOverlay.Interactable = !passed;
        _btnClose.Active = !passed;
        _border.Active = index == current && !passed;
        _txtArea.Text = "Area " + (index + 1).ToString(CultureInfo.InvariantCulture);

        if (map.IsOpen)
        {
            _avatar.SetPicture(index <= current ? map.AvatarActive : map.AvatarDeActive, false);
            _avatar.Tint = passed || index > current ? _colorInactive : _colorActive;
        }
        else
        {
            _avatar.SetPicture(map.AvatarDeActive, false);
            _avatar.Tint = _colorInactive;
        }

        ProgressMax = map.StageDatas.Count;
        ProgressValue = index == current ? profile.IdxCurStage + 1 : index < current ? ProgressMax : 0;
        _progressBar.FillAmount = ProgressMax > 0 ? ProgressValue / ProgressMax : 0f;
        _txtProgress.Text = ShownNumbers.Stages(ProgressValue, ProgressMax);
        if (index == current && profile.IsEndless)
            _txtProgress.Text = string.Format(CultureInfo.InvariantCulture, EndlessFormat, profile.StageNumber,
                EndlessStagesBestNumber(map, profile));

        CancelHandOver();
        if (index == current && passed) _handOverStart = Host.Scheduler.Delay(HandOverDelay, HandOver, realTime: true);
    }

    private static int EndlessStagesBestNumber(MapData map, UserProfile profile) =>
        EndlessStages.DisplayNumber(map, Math.Max(profile.EndlessStageBest, profile.EndlessStage));

    private void HandOver()
    {
        if (GameManager.IsInstanceValid()) GameManager.Instance.IsStagePassed = false;
        CheckBlocksUnlock?.Invoke();
        _handOverFade = _avatar.DoColor(_colorActive, ColorSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            _border.Active = true;
            _handOverBattle = Host.Scheduler.Delay(BattleDelay, () =>
            {
                if (UIManager.IsInstanceValid()) UIManager.Instance.OnBattleClick(false, closeAllPopups: true);
                _btnClose.Click();
            }, realTime: true);
        });
    }

    /// <summary>A tapped row says where the player stands with that area; the list stays open.</summary>
    public void OnRowClick()
    {
        if (!GameConfigManager.IsInstanceValid()) return;
        var maps = GameConfigManager.Instance.Maps;
        var map = Index < maps.Count ? maps[Index] : null;
        UIToast.Post(RowMessage(Index, map?.IsOpen ?? false, UserProfileManager.Instance.UserProfile));
    }

    /// <summary>"Opens after area 2" for an area still ahead, "Area 1 is cleared" behind, the stage reached on the current one.</summary>
    public static string RowMessage(int index, bool isOpen, UserProfile profile)
    {
        var c = CultureInfo.InvariantCulture;
        var area = (index + 1).ToString(c);
        if (!isOpen) return "Area " + area + " is not open yet";
        if (index > profile.IdxCurMap) return "Opens after area " + index.ToString(c);
        if (index < profile.IdxCurMap) return "Area " + area + " is cleared";
        return "You are here: stage " + (profile.IdxCurStage + 1).ToString(c);
    }

    private void CancelHandOver()
    {
        _handOverStart?.Cancel();
        _handOverFade?.Kill();
        _handOverBattle?.Cancel();
    }
}
