using MergeGuard.Engine.Core;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Core.Diagnostics;

/// <summary>
/// What must hold between any two frames whatever the player does: every placed item on exactly one cell
/// and that cell pointing back at it, no free item on a locked cell, no currency negative or not finite, and
/// every popup on screen listed on the popup stack, and an ended battle always leading on. Soak runs check it after every frame.
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Seconds an ended battle may wait with nothing on screen to lead on (the next stage's fade takes about 2).</summary>
    public const double MaxSecondsEndedWithoutWayOn = 10;

    private readonly HashSet<CellController> _cells = new();
    private double _endedSince = -1;

    /// <summary>Adds one line per broken rule to <paramref name="breaks"/>; returns how many it added.</summary>
    public int Check(GameHost host, List<string> breaks)
    {
        var before = breaks.Count;
        if (host.Registry.TryGet<UserProfileManager>(out var profiles) && profiles.UserProfile is { } profile)
            CheckCurrencies(profile, breaks);
        var board = host.Root.GetComponentInChildren<MergeBoardManager>();
        if (board != null && board.IsSetupDone && board.MergeBoardController != null)
            CheckBoard(board.MergeBoardController, breaks);
        if (host.Registry.TryGet<UIPopupManager>(out var popups))
        {
            CheckPopups(popups, breaks);
            CheckBattleLeadsOn(host, popups, breaks);
        }
        if (host.Registry.TryGet<TutorialManager>(out var tutorial)) CheckTutorial(tutorial, breaks);
        return breaks.Count - before;
    }

    private static void CheckCurrencies(UserProfile p, List<string> breaks)
    {
        Currency(nameof(p.Energy), p.Energy, breaks);
        Currency(nameof(p.HardCurrency), p.HardCurrency, breaks);
        Currency(nameof(p.PrestigeCurrency), p.PrestigeCurrency, breaks);
        Currency(nameof(p.Exp), p.Exp, breaks);
        Currency(nameof(p.Keys), p.Keys, breaks);
    }

    private static void Currency(string name, float value, List<string> breaks)
    {
        if (!float.IsFinite(value) || value < 0) breaks.Add($"{name} is {value}");
    }

    private void CheckBoard(MergeBoardController board, List<string> breaks)
    {
        _cells.Clear();
        var items = board.ItemsOnBoard;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var cell = item.Cell;
            if (cell == null)
            {
                breaks.Add($"{Name(item)} is placed on no cell");
                continue;
            }
            if (!_cells.Add(cell)) breaks.Add($"cell {cell.Index} holds more than one item ({Name(item)} among them)");
            if (!ReferenceEquals(cell.ItemPlace, item))
                breaks.Add($"{Name(item)} stands on cell {cell.Index}, which holds {(cell.ItemPlace == null ? "nothing" : Name(cell.ItemPlace))}");
            if (cell.IsLock && !item.IsLock) breaks.Add($"{Name(item)} is free on the locked cell {cell.Index}");
        }
        var cells = board.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var held = cells[i].ItemPlace;
            if (held != null && !held.IsDestroyed && !ReferenceEquals(held.Cell, cells[i]))
                breaks.Add($"cell {cells[i].Index} points at {Name(held)}, which stands elsewhere");
        }
    }

    /// <summary>
    /// Every popup on screen is listed. The confirmation may be listed twice (opening it twice in a row needs
    /// two closes), so only the other popups must appear once.
    /// </summary>
    private static void CheckPopups(UIPopupManager popups, List<string> breaks)
    {
        var shown = popups.PopupsShow;
        for (int i = 0; i < shown.Count; i++)
        {
            var p = shown[i];
            if (ReferenceEquals(p, popups._popupNotification)) continue;
            for (int j = 0; j < i; j++)
                if (ReferenceEquals(shown[j], p)) breaks.Add($"popup {p.type} is on the stack twice");
        }
        var all = popups._popups;
        for (int i = 0; i < all.Count; i++)
        {
            var p = all[i];
            if (p.popup != null && p.popup.Active && !shown.Contains(p))
                breaks.Add($"popup {p.type} is on screen but not on the stack");
        }
    }

    /// <summary>
    /// The overlay never stands without a hand and something to press, and nothing stays lifted once the hands
    /// are gone: either would leave the player with a screen that takes no input.
    /// </summary>
    private static void CheckTutorial(TutorialManager tutorial, List<string> breaks)
    {
        var overlay = tutorial.Overlay;
        if (overlay == null) return;
        var pointing = tutorial.IsTapPointerShown || tutorial.IsMergePointerShown;
        if (overlay.Active && !pointing) breaks.Add("the tutorial overlay is up with no hand on it");
        if (tutorial.IsTapPointerShown && (tutorial.TapTarget == null || !ReferenceEquals(tutorial.TapTarget.Parent, overlay)))
            breaks.Add("the tapping hand points at nothing lifted");
        if (tutorial.IsMergePointerShown && (tutorial.MergeItemFrom == null || tutorial.MergeItemTo == null))
            breaks.Add("the dragging hand shows no pair");
        var lifted = 0;
        var children = overlay.Children;
        for (int i = 0; i < children.Count; i++)
            if (!ReferenceEquals(children[i], tutorial.HandClickTut?.Node) && !ReferenceEquals(children[i], tutorial.HandDragTut?.Node)) lifted++;
        if (!pointing && lifted > 0) breaks.Add($"{lifted} objects stay lifted above the tutorial overlay with no hand up");
    }

    /// <summary>A won or lost battle always offers a way on: a result popup, or the next stage starting.</summary>
    private void CheckBattleLeadsOn(GameHost host, UIPopupManager popups, List<string> breaks)
    {
        var ui = host.Registry.TryGet<UIManager>(out var m) ? m : null;
        var battle = ui?.BattleController;
        var stuck = battle != null && ui._modes != null && ui._modes.IsBattleMode && battle.IsBattleClose &&
                    popups.PopupsShow.Count == 0;
        if (!stuck)
        {
            _endedSince = -1;
            return;
        }
        if (_endedSince < 0) _endedSince = host.Time.RealTime;
        if (host.Time.RealTime - _endedSince > MaxSecondsEndedWithoutWayOn)
            breaks.Add("the battle has ended and nothing on screen leads on");
    }

    private static string Name(ItemBase item) => item.Node?.Path ?? "an item";
}
