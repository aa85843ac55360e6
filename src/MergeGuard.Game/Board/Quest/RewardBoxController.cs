using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// The box beside the board where reward boxes queue (in the profile, oldest first). It offers the newest;
/// each tap drops it onto a random free cell, and nothing happens while the board is full.
/// </summary>
public sealed class RewardBoxController : Component
{
    public Button _btnBox;
    public Sprite _imgItem;

    internal QuestBoardController QuestBoard;

    private Action _show;

    /// <summary>The box on offer (the last of the queue), or null.</summary>
    public BoxData Offered
    {
        get
        {
            var boxes = Profile.RewardBoxDatas;
            return boxes.Count == 0 ? null : boxes[^1];
        }
    }

    protected override void Awake() => _show = Show;

    /// <summary>Hides the box when the queue is empty; otherwise shows it with the picture of the newest entry.</summary>
    public void Show()
    {
        var offered = Offered;
        if (offered == null)
        {
            Node.Active = false;
            return;
        }
        Node.Active = true;
        if (_imgItem == null) return;
        _imgItem.Active = true;
        _imgItem.SetPicture(BoardPictures.Of(GameManager.Instance.DataManager, offered.IsGenerator, offered.IdItem, offered.RankItem));
    }

    public void OnRewardClick()
    {
        var boxes = Profile.RewardBoxDatas;
        if (boxes.Count == 0) return;
        var board = QuestBoard?.Board;
        if (board == null) return;
        if (board.CellsUnlocked.Count == 0)
        {
            UIToast.Post(UIToast.BoardFull);
            return;
        }
        var dropped = SpawnItemReward(boxes[^1]);
        if (_imgItem != null) _imgItem.Active = false;
        boxes.RemoveAt(boxes.Count - 1);
        // An entry naming nothing the catalogue knows is dropped from the queue; the next one is offered.
        if (!dropped) Show();
    }

    /// <summary>
    /// Drops <paramref name="box"/> on a free cell drawn at random: it grows and flies from the box at 10 units
    /// per second; once it has landed the box offers its next entry.
    /// </summary>
    public bool SpawnItemReward(BoxData box)
    {
        var board = QuestBoard.Board;
        var free = board.CellsUnlocked;
        if (free.Count == 0) return false;
        var target = free[Host.Random.Range(0, free.Count)];
        // Growing from nothing to full size at 10 units per second takes a tenth of a second.
        return RewardDrop.SpawnFlying(board, box.IsGenerator, box.IdItem, box.RankItem, Node.Position, target,
            1f / ItemBase.FlySpeed, ItemBase.FlySpeed, true, _show) != null;
    }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;
}
