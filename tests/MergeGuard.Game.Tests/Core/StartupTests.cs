/*
 * Follows the game from the loading screen to its first real screen and checks the managers that
 * come with it. The first test installs the game on a bare host and steps through the loading
 * time; the others use a host already started, or one with no game on it.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Core;

[Collection("Host")]
public class StartupTests
{
    [Theory]
    [InlineData(false, "Main")]
    [InlineData(true, "Cheat")]
    public void The_loading_bar_fills_for_two_seconds_then_the_main_screen_loads(bool cheat, string screen)
    {
        using var host = TestHost.Create();
        GameApp.Install(host, new GameOptions { IsCheat = cheat });
        var bar = (Sprite)host.Root.Find("UILoading/Splash/ProgressBack/Progress");
        // One second is about half of the loading time, so the bar must be part full. The next 1.1
        // s pass the two second mark by 0.1 s, which leaves room for rounding to whole frames.
        host.RunSeconds(1f);
        Assert.InRange(bar.FillAmount, 0.5f, 0.99f);
        Assert.Equal("Loading", host.CurrentScene);
        // The profile is there while the loading screen still shows, so it is read before the
        // screen changes.
        Assert.NotNull(UserProfileManager.Instance.UserProfile);
        host.RunSeconds(1.1f);
        Assert.Equal(screen, host.CurrentScene);
        Assert.False(host.Root.Find("UILoading/Splash").Active);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(GameConfigManager.Instance);
        Assert.NotEmpty(GameConfigManager.Instance.Maps);
    }

    [Fact]
    public void A_second_game_manager_destroys_itself_and_the_first_stays()
    {
        using var host = TestHost.StartGame();
        var first = GameManager.Instance;
        var extra = host.Root.Add(new Node("Extra"));
        // No frame runs between adding the component and the checks, so the second manager has to
        // destroy its node during AddComponent itself.
        extra.AddComponent<GameManager>();
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
    }

    [Fact]
    public void Reading_a_manager_before_it_exists_warns_and_yields_nothing()
    {
        // The host is created without installing the game, so no manager exists; reading Instance
        // gives null and a warning, not an exception.
        using var host = TestHost.Create();
        Assert.Null(GameManager.Instance);
        Assert.Contains(host.Logger().Recent, l => l.IsWarning && l.Text == "GameManager is not created yet");
    }

    [Fact]
    public void The_profile_manager_survives_the_screen_change()
    {
        using var host = TestHost.StartGame();
        // The path also fixes the place of the node: it sits under GameManager and still holds the
        // same instance once the main screen is up.
        Assert.Same(UserProfileManager.Instance, host.Root.Find("GameManager/UserProfileManager").GetComponent<UserProfileManager>());
    }
}
