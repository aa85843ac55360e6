using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.Tests.Support;

/// <summary>
/// A player who has been through the guided first steps: tests of other screens start from this, so that the
/// tutorial's overlay and block do not stand in their way.
/// </summary>
public static class TutorialDone
{
    public static void Apply(UserProfile profile)
    {
        var t = profile.TutData ??= new TutorialData();
        t.IsMergeTut = t.IsGeneratorTut = t.IsSpawnItemrTut = t.IsUpgradeTut = t.IsSummonsTut = true;
        t.IsBattleTut = t.IsPickHeroTut = t.IsShopTut = true;
        t.IsFenceTut = t.IsDeliverTut = t.IsTrainingTut = true;
        t.CountItem = 2;
    }
}
