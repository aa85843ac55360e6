using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board.Items;

/// <summary>An ordinary board item: merges with its twin, swaps, may turn into a generator, pays out when it is a resource.</summary>
public sealed class ItemController : ItemBase
{
    /// <summary>Runs once when the view's flight onto its cell lands (a generator's spawn tells the tutorial).</summary>
    internal Action<ItemController> Landed;

    public override void Setup(ItemData data, CellController cellStart, bool setPlace, int lv)
    {
        _dataGen = null;
        _data = data;
        data.Ranks = lv;
        SetupView(cellStart, setPlace);
    }

    public override void OnItemClick()
    {
        // A view on its way to a cell is not on the board yet.
        if (!_isReady) return;
        if (IsSelected && !IsLock)
        {
            CollectResource();
            return;
        }
        _mergeBoard.HidenAllHighlight();
        ShowHighlight(true);
        OnSelected();
    }

    protected override void OnSelected() => _mergeBoard.Manager?.ShowSelected(this, _data.canSell && !IsLock);

    public override void SetMerge(CellController cellTarget)
    {
        if (TryStoreInInventory(cellTarget)) return;
        var target = cellTarget.ItemPlace;

        var mergeable = target is ItemController other && RankItem < _mergeBoard.HighestRank(this) &&
                        other.IdItem == IdItem && other.RankItem == RankItem;
        if (!mergeable)
        {
            if (target.IsLock) SetOldPostion();
            else if (!ConvertGenerator(_cell)) SwapPosItem(cellTarget);
            return;
        }

        ShowFxMerge(true);
        var audio = Core.Audio.AudioManager.Instance;
        audio?.PlaySoundAtPoint(audio.Merge, cellTarget.Node.Position);
        if (target.IsLock) target.SetUnlockCells();
        var own = _cell;
        _mergeBoard.RemoveItem(target, false);
        if (own.ItemPlace == this) own.SetReady();
        _data.Ranks += 1;
        DailyTaskManager.Count(DailyTaskKind.Merge);
        SetInPlace(cellTarget);
        if (!ConvertGenerator(cellTarget))
        {
            UpdateAvatar();
            ShowEffectMerge(null);
            CheckColorHighlight();
            _mergeBoard.Manager?.Tutorial.AfterMerge();
        }
        _mergeBoard.UpdateProgressQuest();
    }

    /// <summary>
    /// Turns the item into a rank-0 generator on <paramref name="cellTarget"/> when a conversion generator takes
    /// its id and rank; false (and <paramref name="noConvertCallback"/>) when none does.
    /// </summary>
    public bool ConvertGenerator(CellController cellTarget, Action noConvertCallback = null)
    {
        var conversion = GetConvertItemToGenerator();
        if (conversion == null)
        {
            noConvertCallback?.Invoke();
            return false;
        }
        Host.Log.Message("convert Generator");
        var board = _mergeBoard;
        if (_cell != null && _cell != cellTarget && _cell.ItemPlace == this) _cell.SetReady();
        board.RemoveItem(this, false);
        var generator = board.SpawnGeneratorItem(cellTarget, null, conversion, true, 0);
        generator.ShowFxMerge(true);
        generator.ShowEffectMerge(null);
        generator.CheckColorHighlight();
        board.Manager?.Tutorial.AfterConversion(generator);
        return true;
    }

    /// <summary>The first conversion generator of the catalogue whose source is this item's id and rank.</summary>
    public GeneratorData GetConvertItemToGenerator()
    {
        var generators = _mergeBoard.Data.GeneratorDatas;
        for (int i = 0; i < generators.Count; i++)
        {
            var g = generators[i];
            if (g.Type == GeneratorType.Convert && g.IdItemConvert == IdItem && g.RankItemConvert == RankItem) return g;
        }
        return null;
    }

    /// <summary>The second tap on a selected resource item pays 2 x rank + 1 of its resource and removes it.</summary>
    public void CollectResource()
    {
        if (_data.Type != ItemType.Resource) return;
        var amount = 2 * RankItem + 1;
        var profile = UserProfileManager.Instance.UserProfile;
        var ui = UIManager.Instance;
        switch (_data.ResourceType)
        {
            case ResourceType.Energy:
                profile.Energy += amount;
                if (ui != null) ui.ShowTextResourceBonus(amount, ui.IconEng);
                break;
            case ResourceType.Exp:
                profile.Exp += amount;
                if (ui != null) ui.ShowTextResourceBonus(amount, ui.IconExp);
                break;
        }
        ui?.UpdateCurrency();
        _mergeBoard.RemoveItem(this, true);
        _mergeBoard.UpdateProgressQuest();
    }
}
