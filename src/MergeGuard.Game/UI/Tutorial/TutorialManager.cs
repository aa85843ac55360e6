using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Heroes.Summons;
using MergeGuard.Game.UI.Tabs;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>
/// The guided first steps: a dimming overlay with the object to tap (or the pair to merge) lifted above it and a
/// hand on it, and an input block over the tab bar. Progress lives in the profile's tutorial flags; the screens
/// where the player acts decide when a step is shown and when it is done.
/// </summary>
/// <remarks>
/// Nothing here may leave a player stuck: a pointer whose target is gone (hidden, removed, its page closed) is
/// taken down at the next frame, Escape takes any pointer down, and so do a few taps in a row beside the target.
/// The step comes back at its next moment.
/// </remarks>
public sealed partial class TutorialManager : SingletonMonoAwake<TutorialManager>
{
    /// <summary>Seconds the dragging hand takes from the first cell to the second.</summary>
    public const float DragHandSeconds = 1f;

    /// <summary>Seconds between placing the dragging hand and starting its move.</summary>
    public const float DragHandDelay = 0.1f;

    /// <summary>Taps in a row beside the lifted target that take the pointer down.</summary>
    public const int StrayTapsToDismiss = 5;

    public const string TapHint = "Tap where the hand points";
    public const string DragHint = "Drag the item onto its twin, as the hand shows";
    public const string BlockedHint = "Follow the hand first: this opens after the guided steps";

    public UIHandClickController _handClickTut;
    public UIHandClickController _handDragTut;
    public List<CellBoardData> _cellsData = new();
    public Node _overlay;
    public Node _blockUI;
    public UITabController _btnTabHero;
    public UITabController _btnSummonTab;
    public UITabController _btnShopTab;
    public SummonsController SummonsController;

    /// <summary>Which step the tapping hand serves; a completion only takes down its own step's pointer.</summary>
    public enum TapStep { None, Generator, Upgrade, Battle, PickHero, Summon, Shop, Fence, Deliver }

    private readonly List<LiftedObject> _lifted = new();
    private readonly List<LiftedObject> _liftedMerge = new();
    private Node _tapTarget;
    private TapStep _tapStep;
    private CellController _mergeCell1;
    private CellController _mergeCell2;
    private ItemBase _mergeItem1;
    private ItemBase _mergeItem2;
    private int _mergeVersion1;
    private int _mergeVersion2;
    private ScheduleHandle _dragStart;
    private Tween _dragTween;
    private int _strayTaps;

    public UITabController BtnTabHero => _btnTabHero;
    public UITabController BtnSummonTab => _btnSummonTab;
    public UITabController BtnShopTab => _btnShopTab;
    public Node BlockUI => _blockUI;
    public Node Overlay => _overlay;
    public List<CellBoardData> CellsData => _cellsData;
    public UIHandClickController HandClickTut => _handClickTut;
    public UIHandClickController HandDragTut => _handDragTut;

    /// <summary>The object the tapping hand points at, or null.</summary>
    public Node TapTarget => _tapTarget;
    public TapStep TapPointerStep => _tapStep;
    public bool IsTapPointerShown => _handClickTut != null && _handClickTut.IsShown;
    public bool IsMergePointerShown => _handDragTut != null && _handDragTut.IsShown;
    public bool IsOverlayShown => _overlay != null && _overlay.Active;
    public ItemBase MergeItemFrom => _mergeItem1;
    public ItemBase MergeItemTo => _mergeItem2;

    private static TutorialData Data
    {
        get
        {
            var p = UserProfileManager.Instance.UserProfile;
            return p.TutData ??= new TutorialData();
        }
    }

    public bool IsSpawnItemrTut => Data.IsSpawnItemrTut;
    public bool IsGeneratorTut => Data.IsGeneratorTut;
    public bool IsMergeTut => Data.IsMergeTut;
    public bool IsUpgradeTut => Data.IsUpgradeTut;
    public bool IsBattleTut => Data.IsBattleTut;
    public bool IsPickHeroTut => Data.IsPickHeroTut;
    public bool IsSummonTut => Data.IsSummonsTut;
    public bool IsFenceTut => Data.IsFenceTut;
    public bool IsDeliverTut => Data.IsDeliverTut;

    /// <summary>
    /// True when the shop step is to be shown: not done yet, the summon step behind, and gems enough for one of
    /// the shop's products, so that the first visit can buy something.
    /// </summary>
    public bool IsShopTut
    {
        get
        {
            if (Data.IsShopTut || !Data.IsSummonsTut) return false;
            var shop = Host.Root.GetComponentInChildren<Heroes.Shop.ShopController>();
            var gems = UserProfileManager.Instance.UserProfile.HardCurrency;
            if (shop == null) return false;
            foreach (var product in shop._shopDatas)
                if (Heroes.Shop.ShopPrice.KindOf(product) == Heroes.Shop.ShopPriceKind.Hard && product.Price <= gems) return true;
            return false;
        }
    }

    /// <summary>Every pair of tutorial cells has been merged.</summary>
    public bool IsFullItems => Data.CountItem >= _cellsData.Count - 1;

    /// <summary>
    /// The block stays while a step that leads through the tab bar is still ahead: the board steps and the hero
    /// upgrade. The summon step waits for a key and lifts its own tab when it comes, so it keeps no tab shut.
    /// </summary>
    public bool IsBlockDue
    {
        get
        {
            var d = Data;
            return !(d.IsGeneratorTut && d.IsMergeTut && d.IsSpawnItemrTut && d.IsUpgradeTut && d.IsBattleTut && d.IsPickHeroTut);
        }
    }

    public void SetBlockUI()
    {
        if (_blockUI != null) _blockUI.Active = IsBlockDue;
    }

    private void RefreshBlock()
    {
        if (_blockUI != null && _blockUI.Active && !IsBlockDue) _blockUI.Active = false;
    }

    public void ShowObjecttutorial(bool show, Node objectTarget, Node objectTarget2) =>
        ShowTapPointer(show ? TapStep.None : _tapStep, show, objectTarget, objectTarget2);

    public void ShowGeneratorTut(bool show, GeneratorController generatorItem) =>
        ShowTapPointer(TapStep.Generator, show, generatorItem?.Node, null);

    public void ShowUpgradeTut(bool show, Node target, Node alsoOpen = null) => ShowTapPointer(TapStep.Upgrade, show, target, alsoOpen);
    public void ShowBattleTut(bool show, Node target) => ShowTapPointer(TapStep.Battle, show, target, null);
    public void ShowPickHeroTut(bool show, Node target) => ShowTapPointer(TapStep.PickHero, show, target, null);
    public void ShowSummonTut(bool show, Node target, Node target2) => ShowTapPointer(TapStep.Summon, show, target, target2);

    public void ShowShopTut(bool show, Node target)
    {
        if (show && target != null && _blockUI != null) _blockUI.Active = true;
        ShowTapPointer(TapStep.Shop, show, target, null);
        if (!show && _blockUI != null) _blockUI.Active = IsBlockDue;
    }

    /// <summary>
    /// The merge pointer: the two cells and their items go above the overlay and the dragging hand moves from
    /// the first cell to the second item, over and over. A missing object shows nothing, so the overlay never
    /// stands without something to do.
    /// </summary>
    public void ShowMergeTut(bool show, CellController item1, CellController item2, ItemBase item1Bonus, ItemBase item2Bonus)
    {
        if (!show || item1 == null || item2 == null || item1Bonus == null || item2Bonus == null)
        {
            HideMergePointer();
            return;
        }
        HideAllPointers();
        PlaceLayer(item1.Node);
        _mergeCell1 = item1;
        _mergeCell2 = item2;
        _mergeItem1 = item1Bonus;
        _mergeItem2 = item2Bonus;
        _mergeVersion1 = item1Bonus.Version;
        _mergeVersion2 = item2Bonus.Version;
        _liftedMerge.Add(new LiftedObject(item1.Node, _overlay));
        _liftedMerge.Add(new LiftedObject(item2.Node, _overlay));
        _liftedMerge.Add(new LiftedObject(item1Bonus.Node, _overlay));
        _liftedMerge.Add(new LiftedObject(item2Bonus.Node, _overlay));
        item1Bonus.Node.SetAsLastSibling();
        item2Bonus.Node.SetAsLastSibling();
        ShowOverlay();
        var hand = _handDragTut.Node;
        _dragTween?.Kill();
        _dragStart?.Cancel();
        _handDragTut.Show();
        hand.Position = item1.Node.WorldCenter;
        hand.SetAsLastSibling();
        var to = item2Bonus.Node.WorldCenter;
        _dragStart = Host.Scheduler.Delay(DragHandDelay, () =>
        {
            _dragStart = null;
            if (!IsMergePointerShown) return;
            _dragTween = hand.DoMove(to, DragHandSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        });
    }

    public void SetSpawnItemTutCompleted()
    {
        Data.IsSpawnItemrTut = true;
        HideMergePointer();
        RefreshBlock();
    }

    public void SetGeneratorTutCompleted()
    {
        Data.IsGeneratorTut = true;
        HideTapPointer(TapStep.Generator);
        RefreshBlock();
    }

    public void SetMergeTutCompleted()
    {
        Data.IsMergeTut = true;
        HideMergePointer();
        RefreshBlock();
    }

    public void SetUpgradeTutCompleted()
    {
        Data.IsUpgradeTut = true;
        HideTapPointer(TapStep.Upgrade);
        RefreshBlock();
    }

    public void SetBattleTutCompleted()
    {
        Data.IsBattleTut = true;
        HideTapPointer(TapStep.Battle);
        RefreshBlock();
    }

    public void SetSummonTutCompleted()
    {
        Data.IsSummonsTut = true;
        HideTapPointer(TapStep.Summon);
        RefreshBlock();
    }

    public void SetPickHeroTutCompleted()
    {
        Data.IsPickHeroTut = true;
        HideTapPointer(TapStep.PickHero);
        RefreshBlock();
    }

    public void SetShopTutCompleted()
    {
        Data.IsShopTut = true;
        HideTapPointer(TapStep.Shop);
        if (_blockUI != null) _blockUI.Active = IsBlockDue;
    }

    /// <summary>Every step done, as for a player who has been through them.</summary>
    public void TakeAllAsDone()
    {
        var d = Data;
        d.IsMergeTut = d.IsGeneratorTut = d.IsSpawnItemrTut = d.IsUpgradeTut = d.IsSummonsTut = true;
        d.IsBattleTut = d.IsPickHeroTut = d.IsShopTut = true;
        d.IsFenceTut = d.IsDeliverTut = d.IsTrainingTut = true;
        HideAllPointers();
        if (_blockUI != null) _blockUI.Active = false;
    }

    /// <summary>Takes down whichever pointer is up. True when there was one.</summary>
    public bool HideAllPointers()
    {
        var any = IsTapPointerShown || IsMergePointerShown || _lifted.Count > 0 || _liftedMerge.Count > 0;
        HideTapPointer(null);
        HideMergePointer();
        return any;
    }

    /// <summary>
    /// A board view leaves the board while lifted (a merge takes it, it goes back to its pool): it goes back to
    /// its place at once, so that no pooled view is left under the overlay.
    /// </summary>
    public void Release(Node node)
    {
        if (node == null) return;
        for (int i = _lifted.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_lifted[i].Node, node))
            {
                _lifted[i].PutBack();
                _lifted.RemoveAt(i);
            }
        for (int i = _liftedMerge.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_liftedMerge[i].Node, node))
            {
                _liftedMerge[i].PutBack();
                _liftedMerge.RemoveAt(i);
            }
    }

    /// <summary>
    /// Whether a dropped board view may do what its drop would do. While the merge pointer is up, the view the
    /// hand starts from may only go onto its twin, and the twin stays put; anything else goes back to its cell.
    /// </summary>
    public bool AllowsDrop(ItemBase item, CellController emptyTarget, CellController occupiedTarget)
    {
        if (!IsMergePointerShown || item == null) return true;
        if (ReferenceEquals(item, _mergeItem2))
        {
            // The twin dragged the other way: the merge still happens, and its result lands where the hand
            // points, so that the next pair starts from there.
            if (emptyTarget == null && ReferenceEquals(occupiedTarget, _mergeCell1)) Host.Scheduler.Start(MergeTheHandsWay(_mergeItem1, _mergeCell2));
            return false;
        }
        if (!ReferenceEquals(item, _mergeItem1)) return true;
        return emptyTarget == null && ReferenceEquals(occupiedTarget, _mergeCell2);
    }

    private System.Collections.IEnumerator MergeTheHandsWay(ItemBase from, CellController to)
    {
        yield return null;
        if (!IsMergePointerShown || !ReferenceEquals(from, _mergeItem1) || !ReferenceEquals(to, _mergeCell2) || !MergePairIntact()) yield break;
        from.SetMerge(to);
    }

    /// <summary>A tap on the dimmed screen beside the target: a hint, and after a few in a row the pointer goes.</summary>
    public void OnStrayTap()
    {
        if (!IsTapPointerShown && !IsMergePointerShown)
        {
            HideAllPointers();
            return;
        }
        _strayTaps++;
        if (_strayTaps >= StrayTapsToDismiss)
        {
            HideAllPointers();
            return;
        }
        UIToast.Post(IsMergePointerShown ? DragHint : IsTipShown && _tapTarget == _btnTip ? "Tap \"Got it\" when you have read this" : TapHint);
    }

    /// <summary>A tap on the block: the board tab beneath it still answers (it is where the steps start), any other tab says why it is shut.</summary>
    public void OnBlockTap(System.Numerics.Vector2 position)
    {
        var tabs = UIManager.IsInstanceValid() ? UIManager.Instance.BtnTabs : null;
        var board = tabs != null && UITabController.BoardTabIndex < tabs.Count ? tabs[UITabController.BoardTabIndex] : null;
        if (board != null && board.Node.Contains(position))
        {
            board.OnClick();
            return;
        }
        UIToast.Post(BlockedHint);
    }

    protected override void OnAwake()
    {
        if (Core.GameManager.IsInstanceValid() && Core.GameManager.Instance.IsTutorialSkipped) TakeAllAsDone();
        if (_overlay != null) _overlay.Active = false;
        _handClickTut?.Hide();
        _handDragTut?.Hide();
    }

    protected override void Update()
    {
        var data = Data;
        if (!data.IsTrainingTut && UserProfileManager.Instance.UserProfile.IdxCurMap > 0) data.IsTrainingTut = true;
        if (IsDeliverTutDue) WatchDeliveries();
        if ((IsTapPointerShown || _lifted.Count > 0) && !TapTargetIntact()) HideTapPointer(null);
        if ((IsMergePointerShown || _liftedMerge.Count > 0) && !MergePairIntact()) HideMergePointer();
        if (IsTapPointerShown && _tapTarget != null) _handClickTut.Node.Position = _tapTarget.WorldCenter;
    }

    private void ShowTapPointer(TapStep step, bool show, Node target, Node target2)
    {
        if (!show)
        {
            HideTapPointer(step == TapStep.None ? null : step);
            return;
        }
        if (target == null)
        {
            HideTapPointer(step);
            return;
        }
        HideAllPointers();
        PlaceLayer(target);
        if (target2 != null && !ReferenceEquals(target2, target)) _lifted.Add(new LiftedObject(target2, _overlay));
        _lifted.Add(new LiftedObject(target, _overlay));
        PointHand(step, target);
    }

    /// <summary>The tapping hand on <paramref name="target"/> for <paramref name="step"/>, over the overlay.</summary>
    private void PointHand(TapStep step, Node target)
    {
        _tapTarget = target;
        _tapStep = step;
        ShowOverlay();
        _handClickTut.Show();
        var hand = _handClickTut.Node;
        hand.SetAsLastSibling();
        hand.Position = target.WorldCenter;
    }

    private void ShowOverlay()
    {
        _strayTaps = 0;
        if (_overlay != null) _overlay.Active = true;
    }

    /// <summary>
    /// The layer goes just under the popups, so that a popup that opens meanwhile can always be answered; a
    /// target on a panel that stands above the popups takes the layer just above that panel instead.
    /// </summary>
    private void PlaceLayer(Node target)
    {
        var layer = _overlay?.Parent;
        var screen = layer?.Parent;
        if (screen == null) return;
        Node top = null;
        for (var n = target; n != null; n = n.Parent)
            if (ReferenceEquals(n.Parent, screen))
            {
                top = n;
                break;
            }
        if (ReferenceEquals(top, layer)) return;
        var popups = screen.FindChild("Popups");
        int want;
        // A button on a popup (the delivery popup's) needs the layer above the popups while it is pointed at.
        if (top != null && ReferenceEquals(top, popups)) want = popups.SiblingIndex + 1;
        else if (top != null && (popups == null || top.SiblingIndex > popups.SiblingIndex)) want = top.SiblingIndex + 1;
        else if (popups != null) want = popups.SiblingIndex;
        else return;
        if (layer.SiblingIndex < want) want--;
        layer.SetSiblingIndex(want);
    }

    /// <summary>Hides the tapping hand and puts its objects back, if it serves <paramref name="step"/> (null: any step).</summary>
    private void HideTapPointer(TapStep? step)
    {
        if (step != null && step != _tapStep && _lifted.Count > 0) return;
        var wasAbovePopups = _tapStep == TapStep.Deliver && _lifted.Count > 0;
        for (int i = _lifted.Count - 1; i >= 0; i--) _lifted[i].PutBack();
        _lifted.Clear();
        // Back under the popups, where a popup opened later can always be answered.
        if (wasAbovePopups) PlaceLayer(null);
        if (_tip != null) _tip.Active = false;
        // The shop step raised the block with its pointer; it goes back to what the other steps need.
        if (_tapStep == TapStep.Shop && _blockUI != null) _blockUI.Active = IsBlockDue;
        _tapTarget = null;
        _tapStep = TapStep.None;
        if (IsTapPointerShown) _handClickTut.Hide();
        UpdateOverlay();
    }

    private void HideMergePointer()
    {
        for (int i = _liftedMerge.Count - 1; i >= 0; i--) _liftedMerge[i].PutBack();
        _liftedMerge.Clear();
        _mergeCell1 = _mergeCell2 = null;
        _mergeItem1 = _mergeItem2 = null;
        _dragStart?.Cancel();
        _dragStart = null;
        _dragTween?.Kill();
        _dragTween = null;
        if (IsMergePointerShown) _handDragTut.Hide();
        UpdateOverlay();
    }

    private void UpdateOverlay()
    {
        if (_overlay != null && !IsTapPointerShown && !IsMergePointerShown) _overlay.Active = false;
    }

    private bool TapTargetIntact()
    {
        if (_tapTarget == null || !IsTapPointerShown) return false;
        foreach (var lift in _lifted)
            if (lift.IsGone || !ReferenceEquals(lift.Node.Parent, _overlay)) return false;
        return true;
    }

    private bool MergePairIntact()
    {
        if (!IsMergePointerShown || _mergeItem1 == null || _mergeItem2 == null) return false;
        if (_mergeItem1.Version != _mergeVersion1 || _mergeItem2.Version != _mergeVersion2) return false;
        if (!ReferenceEquals(_mergeItem1.Cell, _mergeCell1) || !ReferenceEquals(_mergeItem2.Cell, _mergeCell2)) return false;
        if (_liftedMerge.Count != 4) return false;
        foreach (var lift in _liftedMerge)
            if (lift.IsGone || !ReferenceEquals(lift.Node.Parent, _overlay)) return false;
        return true;
    }
}
