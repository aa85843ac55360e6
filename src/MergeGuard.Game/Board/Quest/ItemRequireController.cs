using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// One requirement of an order: the picture of what is asked for, how many, and how many matching items
/// stand on the board now (recounted at every refresh; it may exceed the total).
/// </summary>
public sealed class ItemRequireController : Component
{
    public Sprite _imgBg;
    public Sprite _imgItem;
    public Label _txtAmount;

    internal QuestBoardController QuestBoard;

    private readonly List<ItemBase> _items = new();

    public ItemRequire Data { get; private set; }

    /// <summary>Matching items on the board at the last count.</summary>
    public int CurRequire { get; private set; }

    /// <summary>The matching items of the last count, in the board's list order.</summary>
    public IReadOnlyList<ItemBase> Items => _items;

    public bool IsCompleted => Data != null && CurRequire >= Data.Total;

    public void Setup(ItemRequire data, bool hidenTextAmount, bool showStatus)
    {
        Data = data;
        _imgItem?.SetPicture(BoardPictures.Of(GameManager.Instance.DataManager, data.IsGenerator, data.IdLineItem, data.Rank));
        if (_txtAmount != null)
        {
            // "×2", apart from the rank badge in the picture's corner, so it never reads as a rank.
            _txtAmount.Text = "\u00d7" + data.Total.ToString(CultureInfo.InvariantCulture);
            _txtAmount.Active = !hidenTextAmount;
        }
        UpdateProgress(showStatus);
    }

    /// <summary>Recounts the matching items; a met requirement has the arrangement of the orders redone.</summary>
    public void UpdateProgress(bool showStatus)
    {
        Count(QuestBoard?.Board, Data, _items);
        CurRequire = _items.Count;
        var game = GameManager.Instance;
        if (_imgBg != null)
        {
            _imgBg.Tint = showStatus ? Color.White : Color.White.WithAlpha(0f);
            _imgBg.Picture = IsCompleted ? game.SpriteCompleted : game.SpriteNormal;
        }
        if (IsCompleted) QuestBoard?.OrderQuest();
    }

    /// <summary>
    /// Delivers the first <c>Total</c> matching items (board list order) to this view; with fewer on the
    /// board nothing is taken. The board is counted afresh, since items may have left it since the last count.
    /// </summary>
    public void CollectItems()
    {
        if (Data == null) return;
        Count(QuestBoard?.Board, Data, _items);
        CurRequire = _items.Count;
        if (CurRequire < Data.Total) return;
        for (int i = 0; i < Data.Total; i++) _items[i].MoveToQuest(Node);
        Count(QuestBoard?.Board, Data, _items);
        CurRequire = _items.Count;
    }

    /// <summary>Forgets the counted items (the view goes back to its pool).</summary>
    internal void Clear()
    {
        Data = null;
        CurRequire = 0;
        _items.Clear();
    }

    /// <summary>
    /// The distinct placed and shown items that match: not locked, the same id and rank, and a generator
    /// exactly when a generator is asked for.
    /// </summary>
    public static void Count(MergeBoardController board, ItemRequire require, List<ItemBase> into)
    {
        into.Clear();
        if (board == null || require == null) return;
        var onBoard = board.ItemsOnBoard;
        for (int i = 0; i < onBoard.Count; i++)
        {
            var item = onBoard[i];
            if (item.IsInventory || item.IsLock) continue;
            if (item.IsGenerator != require.IsGenerator) continue;
            if (item.IdItem != require.IdLineItem || item.RankItem != require.Rank) continue;
            if (!into.Contains(item)) into.Add(item);
        }
    }
}
