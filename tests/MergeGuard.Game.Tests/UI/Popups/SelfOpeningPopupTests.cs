/*
 * Plays battles in which a popup opens without the player asking, and checks how it treats taps
 * and other popups. Harness builds a battle that is about to open the wanted popup, Bring runs it
 * to that point, and Expected and Acted tell which button to press and how its effect shows.
 * Returning builds the idle-reward case, where the popup is already open when the harness is
 * ready. The later tests reuse it to run wins, losses and an advert beneath the open reward, and
 * check that the reward is paid by its own button.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Battle;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.UI.Popups;

/// <summary>Popups the game opens by itself: deaf to the first taps, and never closing what the player opened.</summary>
[Collection("Host")]
public sealed class SelfOpeningPopupTests
{
    public enum Opening { Lose, Win, Congratulation, IdleReward }

    /// <summary>A battle whose next moment opens <paramref name="opening"/> by itself.</summary>
    private static BattleHarness Harness(Opening opening) => opening switch
    {
        Opening.Lose => new BattleHarness(f =>
        {
            // High damage and speed let the wall enemies bring a defeat within the 20 seconds that
            // Bring allows.
            f.Enemies[Wall]._data._dame = 1000;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(3, 3, new[] { Wall });
        }),
        Opening.Win => new BattleHarness(f => f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Boss))),
        Opening.Congratulation => new BattleHarness(f => f.SetMaps(3, 2, new[] { Grunt }), p => p.IdxCurStage = 1),
        _ => Returning(),
    };

    /// <summary>Back after ten minutes away, with an idle-reward row that pays prestige (kills pay only experience).</summary>
    private static BattleHarness Returning(Action<BattleFixture> fixture = null) =>
        new(f =>
        {
            f.SetMaps(2, 3, new[] { Wall }, repeatRate: 30);
            // Runs after SetMaps, so a caller can replace the stages or enemy values set here; run
            // earlier, its map changes would be overwritten.
            fixture?.Invoke(f);
        }, p =>
        {
            // Prestige pays 5 per 60 seconds, so the 600 seconds away set below are worth 600 / 60
            // * 5 = 50, the sum the claim test expects.
            GameConfigManager.Instance.AfkRewardDatas = new List<AfkRewardData>
            {
                new() { ExpReward = new ResourceReward { Amount = 0, Time = 60 }, PrestigeReward = new ResourceReward { Amount = 5, Time = 60 } },
            };
            p.TutData.IsUpgradeTut = true;
            // Taken from the host's clock, not the system's, so that the time away is 600 seconds
            // by the clock the game runs on.
            p.TimeStart = UserProfileManager.Instance.Host.Clock.LocalNow.Ticks - 600 * TimeSpan.TicksPerSecond;
        });

    private static (PopupType Type, string Button) Expected(Opening opening) => opening switch
    {
        Opening.Lose => (PopupType.Lose, "BtnHome"),
        Opening.Win => (PopupType.Win, "BtnNext"),
        Opening.Congratulation => (PopupType.Congratulation, "BtnNext"),
        _ => (PopupType.AfkReward, "BtnClaim"),
    };

    /// <summary>
    /// The idle reward has no case because it is open as soon as the harness is built.
    /// </summary>
    private static void Bring(BattleHarness h, Opening opening)
    {
        switch (opening)
        {
            case Opening.Lose: h.RunUntil(() => h.IsOpen(PopupType.Lose), 20); break;
            case Opening.Win or Opening.Congratulation: h.ClearCurrentWave(); break;
        }
    }

    /// <summary>What pressing the popup's button did: the battle is being entered, or the popup closed.</summary>
    private static bool Acted(BattleHarness h, Opening opening, PopupType type) =>
        opening switch
        {
            Opening.Congratulation => h.IsOpen(PopupType.Map),
            Opening.IdleReward => !h.IsOpen(type),
            _ => h.Modes.IsSwitching,
        };

    [Theory]
    [InlineData(Opening.Lose)]
    [InlineData(Opening.Win)]
    [InlineData(Opening.Congratulation)]
    [InlineData(Opening.IdleReward)]
    public void Taps_in_the_first_moment_of_a_popup_that_opened_by_itself_press_nothing(Opening opening)
    {
        // The same button is tapped twice, once inside the guard time and once after it, so the
        // second half proves that the first tap failed because of its timing and not because it
        // missed.
        using var h = Harness(opening);
        Bring(h, opening);
        var (type, name) = Expected(opening);
        Assert.True(h.IsOpen(type));
        var popup = h.Popups.Find(type);
        var button = (Button)popup.popup.FindDeep(name);

        h.Seconds(0.1);
        h.Tap(button);
        h.Frames(2);
        Assert.True(h.IsOpen(type), "a tap 0.1 s after it opened closed it");
        Assert.False(Acted(h, opening, type), "a tap 0.1 s after it opened pressed " + name);

        // With the 0.1 seconds and the frames already run, this wait puts the second tap past the
        // guard whatever its set length.
        h.Seconds(UIPopupManager.TapGuardSeconds);
        h.Tap(button);
        h.Frames(2);
        Assert.True(Acted(h, opening, type), "a deliberate tap after the first moment did nothing");
    }

    public enum Answer { TryAgain, Next, WinAdvert, PlainWin }

    [Theory]
    [InlineData(Answer.TryAgain)]
    [InlineData(Answer.Next)]
    [InlineData(Answer.WinAdvert)]
    [InlineData(Answer.PlainWin)]
    public void The_idle_reward_stays_open_and_unpaid_whatever_the_battle_does_beneath_it(Answer answer)
    {
        // The first wave is replaced through the fixture hook: a grunt for the plain win, a boss
        // for the other answers.
        using var h = Returning(f => f.Maps[0].StageDatas[0] = Stage(Wave(3f, answer == Answer.PlainWin ? Grunt : Boss)));
        Assert.True(h.IsOpen(PopupType.AfkReward));
        var prestige = h.Profile.PrestigeCurrency;
        // Lets the opening moment of the reward pass before anything happens beneath it.
        h.Seconds(0.5);
        switch (answer)
        {
            case Answer.PlainWin:
                h.ClearCurrentWave();
                break;
            case Answer.TryAgain:
                // A result standing over it, however it came there, is answered without taking it along.
                h.Popups.Show(PopupType.Lose);
                // Waits out the tap guard of the result just shown, or the tap on its button would
                // be ignored.
                h.Seconds(0.4);
                h.Tap(h.Popup<UILosePopup>()._btnHome);
                break;
            default:
                h.Popups.Show(PopupType.Win);
                h.Seconds(0.4);
                if (answer == Answer.Next) h.Tap(h.Popup<UIWinPopup>()._btnNext);
                else
                {
                    h.Tap(h.Popup<UIWinPopup>()._btnAds);
                    h.FinishAdvert(watch: true);
                }
                break;
        }
        // Gives the mode switch time to finish, so the checks below see the battle that follows
        // and not the change to it.
        h.Seconds(2.5);
        Assert.True(h.Modes.IsBattleMode && h.Battle.IsSpawning, $"the battle did not go on: switching {h.Modes.IsSwitching}, closed {h.Battle.IsBattleClose}, win {h.IsOpen(PopupType.Win)}, ad {h.Analytics.Events.Count(e => e.Name == "rv_finish")}");
        Assert.False(h.IsOpen(PopupType.Win) || h.IsOpen(PopupType.Lose));
        Assert.True(h.IsOpen(PopupType.AfkReward), "the idle reward was closed");
        // The reward must not be paid as a side effect of answering another popup; the balance
        // moves at the claim below.
        Assert.Equal(prestige, h.Profile.PrestigeCurrency);
        // Clearing the wave moves the stage index from 0 to 1 without a win popup, even with the
        // reward open.
        if (answer == Answer.PlainWin) Assert.Equal(1, h.Profile.IdxCurStage);

        // Claiming last shows that the reward was still usable, and pays the 50 worked out in
        // Returning.
        h.Tap(h.Popup<UIAfkRewardPopup>()._btnClaim);
        Assert.Equal(prestige + 50, h.Profile.PrestigeCurrency);
    }

    [Fact]
    public void A_loss_while_the_idle_reward_is_open_shows_its_result_once_the_reward_is_claimed()
    {
        using var h = Returning(f =>
        {
            f.Enemies[Wall]._data._dame = 1000;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(2, 3, new[] { Wall }, repeatRate: 0.5f);
        });
        // Waits for the battle to close, not for the lose popup, which cannot show while the
        // reward is open.
        h.RunUntil(() => h.Battle.IsBattleClose, 20);
        h.Seconds(1);
        Assert.True(h.IsOpen(PopupType.AfkReward));
        Assert.False(h.IsOpen(PopupType.Lose));
        // The result is queued and not dropped; claiming the reward frees its turn, and it opens
        // within three frames.
        Assert.True(h.Popups.IsWaiting(PopupType.Lose));

        h.Tap(h.Popup<UIAfkRewardPopup>()._btnClaim);
        h.Frames(3);
        Assert.True(h.IsOpen(PopupType.Lose));
        Assert.False(h.IsOpen(PopupType.AfkReward));
    }
}
