/*
 * Follows the advert button from the tap to its status text, once with the advert watched for long
 * enough and once closed early. The fixture moves time by hand, so each test waits for the advert
 * to appear and then runs an exact stretch. The log tells whether the reward was granted.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Services;
using Xunit;

namespace MergeGuard.Game.Tests.Services;

[Collection("Host")]
public sealed class RewardedAdProofTests
{
    [Fact]
    public void Watching_the_whole_advert_logs_the_grant()
    {
        using var f = new ServicesFixture();
        var button = RewardedAdProof.Build(f.Host.Root, new Vector2(0, -4));
        Assert.Equal("BtnWatchAd", button.Name);
        Assert.Contains(button.Children, n => n is Label { Text: "Watch ad" });

        f.Tap(button);
        f.WaitForRewardedOnScreen();
        // At 60 steps a second this is 312 frames. The grant is logged before the advert is
        // closed.
        f.Seconds(5.2);

        Assert.Contains(f.Log.Recent, l => l.Text == RewardedAdProof.GrantedLog);
        f.Tap(f.CloseButton);
        f.Seconds(0.2);
        Assert.Equal(RewardedAdProof.GrantedText, ((Label)button.Find(RewardedAdProof.StatusName)).Text);
    }

    [Fact]
    public void Closing_early_shows_that_nothing_was_granted()
    {
        using var f = new ServicesFixture();
        var button = RewardedAdProof.Build(f.Host.Root, new Vector2(0, -4));

        f.Tap(button);
        f.WaitForRewardedOnScreen();
        // Two seconds is too short to earn the reward, yet the close button already works.
        f.Seconds(2);
        f.Tap(f.CloseButton);
        f.Seconds(0.2);

        Assert.DoesNotContain(f.Log.Recent, l => l.Text == RewardedAdProof.GrantedLog);
        Assert.Equal(RewardedAdProof.NoRewardText, ((Label)button.Find(RewardedAdProof.StatusName)).Text);
    }
}
