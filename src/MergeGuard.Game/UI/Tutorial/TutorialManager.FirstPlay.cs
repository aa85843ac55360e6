using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>
/// The first play of a new player, beyond the first steps: the fence and what a loss costs, the first delivery,
/// level-up reminders in the first area, and the fence that holds there while the player learns.
/// </summary>
public sealed partial class TutorialManager
{
    public const string FenceTip =
        "This fence guards your heroes.\nIf the enemies break it, every hero goes back to Lv.1\n" +
        "and the " + CurrencyNames.Exp + " spent on them comes back to spend again.\n" +
        "In this first area it holds while you learn.\nLevel your heroes up to hold the line!";

    public const string DeliverTip = "This order is ready!\nTap it, then Collect, to get its reward.";

    /// <summary>World units between a popup's lower edge and the tip placed beneath it.</summary>
    public const float TipGapBelowPopup = 0.2f;

    /// <summary>Seconds between two looks for an order ready to deliver while the delivery step waits for one.</summary>
    public const float DeliverCheckSeconds = 0.25f;

    /// <summary>The speech panel of the steps that explain something: its text and its "Got it" button.</summary>
    public Node _tip;
    public Label _txtTip;
    public Button _btnTip;

    private Vector2? _tipHome;
    private float _deliverCheck;
    private int _deliveredBefore = -1;
    private Board.Quest.QuestBoardController _questBoard;

    // The ready order the delivery step shows, and its id: made-up orders leave no mark in the profile when delivered.
    private Board.Quest.QuestItemController _deliverOrder;
    private int _deliverOrderId;

    /// <summary>
    /// Set while the hand leads through the hero tab to a level-up the experience now pays for: at a battle entry
    /// in the first area, after the fence step, so that a new player learns to spend what the kills bring.
    /// </summary>
    public bool IsLevelReminder { get; private set; }

    /// <summary>The upgrade step, or a later reminder of it, is what the hero tab's hand is showing.</summary>
    public bool IsHeroLevelGuided =>
        IsLevelReminder || (Data.IsSpawnItemrTut && !Data.IsUpgradeTut && UserProfileManager.Instance.UserProfile.IdxCurStage > 0);

    /// <summary>A new player's first area, once the fence is explained: a hero of the line-up can be levelled with the experience held.</summary>
    public bool IsLevelReminderDue
    {
        get
        {
            var p = UserProfileManager.Instance.UserProfile;
            if (!IsFirstPlay || Data.IsTrainingTut || !Data.IsFenceTut || !Data.IsUpgradeTut || p.IdxCurMap != 0) return false;
            var table = Core.GameConfigManager.IsInstanceValid() ? Core.GameConfigManager.Instance.UpgradeLevelDatas : null;
            if (table == null) return false;
            foreach (var h in p.TeamBattle)
            {
                if (h < 0 || h >= p.HeroesData.Count) continue;
                var row = p.HeroesData[h].Level + 1;
                if (row <= Heroes.HeroProgression.MaxLevel && row < table.Count && p.Exp >= table[row].Exp) return true;
            }
            return false;
        }
    }

    /// <summary>Starts or ends the level-up reminder; its hand goes the upgrade step's way.</summary>
    public void SetLevelReminder(bool on) => IsLevelReminder = on;

    /// <summary>
    /// The first play lasts until the summon step, the last of the first steps, is done; the fence, delivery and
    /// level-up steps and the first area's sturdy fence belong to it, and a player past it never meets them.
    /// </summary>
    public bool IsFirstPlay => !Data.IsSummonsTut;

    /// <summary>The fence step comes right after the first hero level-up.</summary>
    public bool IsFenceTutDue => IsFirstPlay && Data.IsUpgradeTut && !Data.IsFenceTut;

    /// <summary>The delivery step waits, after the fence step, for the first order that is ready.</summary>
    public bool IsDeliverTutDue => IsFirstPlay && Data.IsFenceTut && !Data.IsDeliverTut;

    /// <summary>
    /// While a new player follows the guided steps the fence takes no hits: from the first merge to the fence
    /// step, and afterwards while a hand or a tip is up, until the first play is over.
    /// </summary>
    public bool IsGuardingFence
    {
        get
        {
            if (!IsFirstPlay) return false;
            return !Data.IsFenceTut || IsTapPointerShown || IsMergePointerShown;
        }
    }

    public bool IsTipShown => _tip != null && _tip.Active;

    /// <summary>
    /// Hit points the fence keeps whatever strikes it: 1 for a new player in the first area (a loss there would
    /// only undo the first steps), else 0.
    /// </summary>
    public float FenceFloor => IsFirstPlay && !Data.IsTrainingTut && UserProfileManager.Instance.UserProfile.IdxCurMap == 0 ? 1f : 0f;

    /// <summary>The fence lifted above the overlay with the tip beside it; "Got it" ends the step.</summary>
    public void ShowFenceTut(Node fence)
    {
        if (!IsFenceTutDue || fence == null || !fence.ActiveInHierarchy || _tip == null) return;
        ShowTip(TapStep.Fence, FenceTip, null, fence);
    }

    /// <summary>"Got it" on a tip: the step it explains is done.</summary>
    public void OnTipButton()
    {
        Core.Audio.AudioManager.Instance?.PlaySoundButtonClick();
        if (_tapStep == TapStep.Fence) SetFenceTutCompleted();
        else HideTapPointer(_tapStep);
    }

    public void SetFenceTutCompleted()
    {
        Data.IsFenceTut = true;
        HideTapPointer(TapStep.Fence);
    }

    /// <summary>The hand on an order ready to deliver, or on the delivery popup's button, with the tip.</summary>
    public void ShowDeliverTut(Node target, Node popupBoard = null)
    {
        if (!IsDeliverTutDue || target == null) return;
        ShowTip(TapStep.Deliver, DeliverTip, target, null);
        if (popupBoard != null) PlaceTipBelow(popupBoard);
    }

    /// <summary>The tip beneath an open popup, so that the popup's rewards and button stay in sight.</summary>
    private void PlaceTipBelow(Node popupBoard)
    {
        var bottom = Math.Min(popupBoard.LocalToWorld(popupBoard.RectMin).Y, popupBoard.LocalToWorld(popupBoard.RectMin + popupBoard.Size).Y);
        var half = _tip.Size.Y * 0.5f * Math.Abs(_tip.WorldScale.Y);
        _tip.Position = new Vector2(_tip.Position.X, bottom - TipGapBelowPopup - half);
    }

    public void SetDeliverTutCompleted()
    {
        Data.IsDeliverTut = true;
        HideTapPointer(TapStep.Deliver);
    }

    /// <summary>
    /// The tip panel with <paramref name="text"/>, lifted with <paramref name="highlight"/> (shown, not tapped);
    /// the hand points at <paramref name="target"/>, or at the tip's own button when there is none.
    /// </summary>
    private void ShowTip(TapStep step, string text, Node target, Node highlight)
    {
        HideAllPointers();
        _tipHome ??= _tip.LocalPosition;
        _tip.LocalPosition = _tipHome.Value;
        _txtTip.Text = text;
        _btnTip.Active = target == null;
        _tip.Active = true;
        PlaceLayer(target ?? _tip);
        if (highlight != null) _lifted.Add(new LiftedObject(highlight, _overlay));
        _lifted.Add(new LiftedObject(_tip, _overlay));
        if (target != null) _lifted.Add(new LiftedObject(target, _overlay));
        PointHand(step, target ?? _btnTip);
    }

    /// <summary>
    /// The delivery step: the hand goes to the first order that is ready (and, once its popup is open, to its
    /// deliver button); any delivery ends the step.
    /// </summary>
    private void WatchDeliveries()
    {
        var delivered = UserProfileManager.Instance.UserProfile.MergeBoardData?.IdxQuestCompleteds?.Count ?? 0;
        if (_deliveredBefore < 0) _deliveredBefore = delivered;
        var shownDelivered = _deliverOrder != null && (_deliverOrder.IsDelivered || _deliverOrder.Data?.Id != _deliverOrderId);
        if (delivered > _deliveredBefore || shownDelivered)
        {
            _deliverOrder = null;
            SetDeliverTutCompleted();
            return;
        }
        _deliverCheck -= Host.Time.UnscaledDeltaTime;
        if (_deliverCheck > 0) return;
        _deliverCheck = DeliverCheckSeconds;
        if (IsMergePointerShown || (IsTapPointerShown && _tapStep != TapStep.Deliver)) return;
        var popups = Popups.UIPopupManager.IsInstanceValid() ? Popups.UIPopupManager.Instance : null;
        if (popups == null) return;
        var top = popups.TopPopup;
        if (top is Popups.UICollectQuestPopup collect)
        {
            Remember(collect.Quest);
            var button = collect._btnCollect;
            // The popup grows in: a button lifted while it does would keep the size and place of that moment.
            if (collect.board == null || collect.board.Scale.X < 0.999f || collect.board.Scale.Y < 0.999f) return;
            if (button != null && button.ActiveInHierarchy && !ReferenceEquals(_tapTarget, button)) ShowDeliverTut(button, collect.board);
            return;
        }
        if (top != null || _tapStep == TapStep.Deliver) return;
        var quest = ReadyOrder();
        if (quest == null) return;
        Remember(quest);
        ShowDeliverTut(quest.Node);
    }

    private void Remember(Board.Quest.QuestItemController quest)
    {
        if (quest?.Data == null || !quest.IsCompleted || quest.IsDelivered) return;
        _deliverOrder = quest;
        _deliverOrderId = quest.Data.Id;
    }

    private Board.Quest.QuestItemController ReadyOrder()
    {
        _questBoard ??= Host.Root.GetComponentInChildren<Board.Quest.QuestBoardController>();
        var board = _questBoard;
        if (board == null || !board.Node.ActiveInHierarchy) return null;
        var quests = board.Quests;
        for (int i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            if (quest.Node.ActiveInHierarchy && !quest.IsDelivered && quest.Data != null && quest.ItemsRequire.Count > 0 && quest.IsCompleted)
                return quest;
        }
        return null;
    }
}
