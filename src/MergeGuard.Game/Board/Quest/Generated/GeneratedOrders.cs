using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Quest.Generated;

/// <summary>
/// The orders that keep coming once the authored orders of the open maps run short. They wait in the profile
/// until delivered, so a restart shows the same ones; their ids lie above every authored id, so the board
/// sorts them after the authored orders.
/// </summary>
public static class GeneratedOrders
{
    /// <summary>The first id a made order gets.</summary>
    public const int FirstId = 100000;

    public static bool IsGenerated(int id) => id >= FirstId;

    /// <summary>
    /// Tops <paramref name="shown"/> up to <paramref name="max"/> orders with the waiting made orders, making new
    /// ones from <paramref name="board"/> while there are too few. Nothing is made when the board can make nothing.
    /// </summary>
    public static void Fill(UserProfile profile, List<QuestBoardData> shown, int max, DataManager data,
        OrderGenerationData rule, BoardSnapshot board, IRandom random)
    {
        var waiting = profile.GeneratedOrders;
        for (int i = 0; i < waiting.Count && shown.Count < max; i++) shown.Add(waiting[i].Quest);
        if (shown.Count >= max || board == null || random == null) return;
        var generator = new OrderGenerator(data, rule, profile.Energy);
        while (shown.Count < max)
        {
            var id = Math.Max(FirstId, profile.NextGeneratedOrderId);
            var picture = "customer/" + (id % QuestBoardController.CustomerPictures).ToString(CultureInfo.InvariantCulture);
            var order = generator.Make(board, random, id, picture);
            if (order == null) return;
            profile.NextGeneratedOrderId = id + 1;
            waiting.Add(order);
            shown.Add(order.Quest);
        }
    }

    public static GeneratedOrderData Find(UserProfile profile, int id)
    {
        if (profile?.GeneratedOrders == null || !IsGenerated(id)) return null;
        foreach (var o in profile.GeneratedOrders)
            if (o.Id == id) return o;
        return null;
    }

    /// <summary>A delivered made order leaves the profile; true when <paramref name="id"/> was one.</summary>
    public static bool Deliver(UserProfile profile, int id)
    {
        var order = Find(profile, id);
        if (order == null) return false;
        profile.GeneratedOrders.Remove(order);
        return true;
    }
}
