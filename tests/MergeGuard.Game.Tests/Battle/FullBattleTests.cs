/*
 * Plays a whole battle from a new profile through the real host, with no input and no harness, by
 * ticking fixed steps until the stage index advances.
 */
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class FullBattleTests
{
    [Fact]
    public void A_new_profile_wins_the_first_stage_with_hero_0_alone_and_no_input()
    {
        using var host = TestHost.StartGame();
        var profile = UserProfileManager.Instance.UserProfile;
        var battle = UIManager.Instance.BattleController;
        Assert.Equal(new[] { 0 }, profile.TeamBattle);
        Assert.Equal((0, 0), (profile.IdxCurMap, profile.IdxCurStage));

        var seconds = 0.0;
        // The limit of 180 simulated seconds ends the loop if the stage is never won, so the test
        // fails on the next assertion and does not hang.
        while (profile.IdxCurStage == 0 && seconds < 180)
        {
            host.Tick(TestHost.Step);
            seconds += TestHost.Step;
        }
        Assert.Equal(1, profile.IdxCurStage);
        Assert.InRange(seconds, 10, 120);
        Assert.True(battle.Fence.HealthBar.Value > 0);
        Assert.True(profile.Exp > 0);
    }
}
