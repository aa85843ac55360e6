namespace MergeGuard.Game.Board.Quest;

/// <summary>Whether a placed, unlocked board item answers an order of the quest board, so its cell is tinted.</summary>
public static class OrderHighlight
{
    /// <summary>
    /// True at the first order with a requirement of this id and rank. The requirement's kind is not
    /// compared; a generator also needs its order to ask for some generator.
    /// </summary>
    public static bool Matches(IQuestBoard quests, bool isGenerator, int id, int rank)
    {
        if (quests == null) return false;
        for (int q = 0; q < quests.QuestCount; q++)
        {
            var requires = quests.GetRequires(q);
            if (requires == null) continue;
            bool idAndRank = false, asksGenerator = false;
            for (int i = 0; i < requires.Count; i++)
            {
                var r = requires[i];
                if (r == null) continue;
                if (r.IdLineItem == id && r.Rank == rank) idAndRank = true;
                if (r.IsGenerator) asksGenerator = true;
            }
            if (idAndRank && (!isGenerator || asksGenerator)) return true;
        }
        return false;
    }
}
