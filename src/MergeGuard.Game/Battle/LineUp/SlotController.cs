using System.Collections;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>One slot of the line-up row: which hero's card it holds, written through to <c>TeamBattle</c>.</summary>
public sealed class SlotController : Component
{
    public SlotData Data = new();
    public TeamBattleController _team;

    public CardController Card => Data.CardController;

    /// <summary>The slot takes <paramref name="card"/>; a card it held goes back to the list first.</summary>
    public void SetSlot(CardController card)
    {
        if (card == null) return;
        if (Data.CardController != null && Data.CardController != card) RemoveCard();
        var team = Team;
        while (team.Count <= Data.id) team.Add(-1);
        team[Data.id] = card.Id;
        Data.CardController = card;
        card.CurSlot = this;
        if (Node.ActiveInHierarchy) Host.Scheduler.Start(SeatNextFrame(card));
        else Seat(card);
    }

    private IEnumerator SeatNextFrame(CardController card)
    {
        yield return null;
        // A swap or a second placement in between may have given the card elsewhere.
        if (Data.CardController == card) Seat(card);
    }

    private void Seat(CardController card)
    {
        var place = Data.SlotTrans ?? Node;
        card.SetCardParentSlot(place, 1);
        card.Node.LocalPosition = Vector2.Zero;
        card.SetOptionEnabled(true);
    }

    /// <summary>The slot's card goes back to the list and its hero leaves the line-up (and the idle battle).</summary>
    public void RemoveCard()
    {
        var card = Data.CardController;
        if (card == null) return;
        var heroId = card.Id;
        Release();
        _team?.ReturnToList(card);
        _team?.HideIdleHero(heroId);
    }

    /// <summary>
    /// Empties the slot for a move or a swap: its entry becomes −1 and the card forgets the slot, but the hero
    /// stays in the idle battle because it is about to take another slot.
    /// </summary>
    public CardController Release()
    {
        var card = Data.CardController;
        if (card == null) return null;
        var team = Team;
        if (Data.id < team.Count) team[Data.id] = -1;
        card.CurSlot = null;
        Data.CardController = null;
        return card;
    }

    public void StartWiggle()
    {
        Node.DoKill();
        Node.Rotation = 0;
        Node.DoPunchRotation(5f, 0.5f, 10, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopWiggle()
    {
        Node.DoKill();
        Node.Rotation = 0;
    }

    private static List<int> Team => UserProfileManager.Instance.UserProfile.TeamBattle;
}
