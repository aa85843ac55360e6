using System.Globalization;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Quest;

/// <summary>The picture of an item or generator named by kind, catalogue id and rank, as orders, boxes, slots and bubbles show it.</summary>
public static class BoardPictures
{
    public static string Of(DataManager data, bool isGenerator, int id, int rank)
    {
        var avatars = data == null ? null : isGenerator ? data.AvatarGenerators : data.AvatarItems;
        if (avatars != null && id >= 0 && id < avatars.Count && avatars[id]?.AvtRanks is { Count: > 0 } ranks)
            return ranks[Math.Clamp(rank, 0, ranks.Count - 1)];
        return (isGenerator ? "generator/" : "item/") + id.ToString(CultureInfo.InvariantCulture) + "/" +
               rank.ToString(CultureInfo.InvariantCulture);
    }
}
