using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Board.Items;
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

    /// <summary>
    /// Takes out of the profile the waiting made orders that ask for something nothing the player has can make any
    /// more (after a generator has left the board), except those in <paramref name="ready"/>, which the board already
    /// holds; returns how many went. The board's next rebuild makes new ones in their place.
    /// </summary>
    public static int DropUnmakeable(UserProfile profile, DataManager data, BoardSnapshot board, ICollection<int> ready)
    {
        var waiting = profile?.GeneratedOrders;
        if (waiting == null || data == null || board == null) return 0;
        return waiting.RemoveAll(o => !ready.Contains(o.Id) && !CanMake(profile, data, board, o.Require));
    }

    /// <summary>
    /// Every item the order asks for comes from a generator the player owns (on the board, in the inventory or in the
    /// reward box) that drops its line at its rank or below, or from the items of its line on the board merging up
    /// to its rank: the same reach the orders are made by.
    /// </summary>
    public static bool CanMake(UserProfile profile, DataManager data, BoardSnapshot board, RequireData require)
    {
        if (require?.ItemRequires == null) return true;
        foreach (var r in require.ItemRequires)
        {
            if (r.IsGenerator || FromGenerator(profile, data, board, r) || r.Rank <= OrderGenerator.MergedReach(board, r.IdLineItem)) continue;
            return false;
        }
        return true;
    }

    private static bool FromGenerator(UserProfile profile, DataManager data, BoardSnapshot board, ItemRequire r)
    {
        foreach (var gen in data.GeneratorDatas)
        {
            if (!ItemSources.Drops(gen, r.IdLineItem, r.Rank)) continue;
            if (ItemSources.Owns(profile, gen.Id)) return true;
            foreach (var (id, _) in board.Generators)
                if (id == gen.Id) return true;
        }
        return false;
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
