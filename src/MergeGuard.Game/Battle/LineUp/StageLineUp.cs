using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>
/// A line-up changed on the hero tab while a stage battle runs reaches that battle at once, as it does the
/// idle battle: a hero that joined is set up and starts shooting, one that moved takes its new place, one
/// that left goes. The fence's maximum stays the sum of the line-up's health; a joining hero brings its
/// health with it, and a leaving one takes away at most what the fence has above the new maximum.
/// </summary>
public static class StageLineUp
{
    public static void Follow(BattleController battle)
    {
        if (battle == null || battle.IsBattleClose || battle._battleRegion == null || !battle._battleRegion.Active) return;
        var profile = UserProfileManager.Instance.UserProfile;
        var team = profile.TeamBattle;
        var figures = battle.AllHeroes;
        var places = battle.PosTeamBattle;
        var changed = false;
        for (int h = 0; h < figures.Count; h++)
        {
            var hero = figures[h];
            var slot = h < profile.HeroesData.Count ? team.IndexOf(h) : -1;
            if (slot < 0 || slot >= places.Count)
            {
                if (!hero.IsShown) continue;
                hero.Seek?.ResetTarget();
                hero.Hiden();
                changed = true;
                continue;
            }
            if (!hero.IsShown)
            {
                hero.Setup(false);
                changed = true;
            }
            hero.Node.Position = places[slot].Position;
        }
        if (changed) FollowFence(battle, profile);
    }

    private static void FollowFence(BattleController battle, UserProfile profile)
    {
        var fence = battle.Fence;
        var bar = fence?.HealthBar;
        if (bar == null) return;
        var max = battle.GetTotalHealthFence();
        if (max <= 0) return;
        var gained = max - bar.MaxValue;
        var value = gained > 0 ? bar.Value + gained : Math.Min(bar.Value, max);
        bar.MaxValue = max;
        bar.Value = value;
        fence.UpdateHealbar();
        if (profile.CurWallHp != 0) profile.CurWallHp = value;
    }
}
