/*
 * Covers the popups that follow a battle (congratulation, win and lose) and the map list, checking
 * what they show, what they pay and which battle comes next. A test shapes the maps and enemies
 * through the fixture callback, ends the battle with ClearCurrentWave or a strong enemy, then
 * reads the popup and the profile. Balances are noted just before the step under test, so each
 * difference belongs to that step. Waits of a little over two seconds let a faded mode switch
 * finish.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class ResultPopupTests
{
    /// <summary>
    /// Builds a reward list from type and number pairs. The icon path comes from the lower-case
    /// type name, so Energy gives "icon/energy".
    /// </summary>
    private static List<RewardDataDefault> Rewards(params (RewardType Type, float Number)[] entries) =>
        entries.Select(e => new RewardDataDefault { type = e.Type, Icon = "icon/" + e.Type.ToString().ToLowerInvariant(), Number = e.Number }).ToList();

    [Fact]
    public void The_congratulation_pays_the_next_stages_win_rewards_once_shows_them_and_no_other_types()
    {
        // Each map has two stages and the player is on index 1, the last of the first map.
        // Clearing it leads to stage 0 of the next map, and that is where the rewards are placed.
        using var h = new BattleHarness(f =>
        {
            f.SetMaps(3, 2, new[] { Grunt });
            f.Maps[1].StageDatas[0].waveRewardData.RewardWin = Rewards((RewardType.Energy, 50), (RewardType.Hard, 5),
                (RewardType.Generator, 1), (RewardType.Key, 2));
        }, p => p.IdxCurStage = 1);
        var (energy, hard) = (h.Profile.Energy, h.Profile.HardCurrency);
        h.ClearCurrentWave();

        var popup = h.Popup<UICongratulationPopup>();
        Assert.Equal(new[] { "x50", "x5", "x1", "x2" }, popup._rewardViews.Select(v => v.TxtNumber.Text));
        Assert.True(popup._rewardViews.All(v => v.Node.Active));
        // Keys are compared with a plain 2, so this relies on the profile starting with none.
        Assert.Equal((energy + 50, hard + 5, 2f), (h.Profile.Energy, h.Profile.HardCurrency, h.Profile.Keys));
        Assert.Equal(Utilities.GetNumberAbbreviation(h.Profile.HardCurrency), h.UI._txtHard.Text);
        // A second later the balances must be the same, which would catch a payment repeated while
        // the popup is open.
        h.Seconds(1);
        Assert.Equal((energy + 50, hard + 5), (h.Profile.Energy, h.Profile.HardCurrency));
    }

    [Fact]
    public void The_win_popups_advert_says_what_it_pays_and_pays_it_on_the_way_to_the_same_next_battle()
    {
        // The battle won is stage 0, but the rewards are set on stage 1: the popup offers those of
        // the stage that comes next.
        using var h = new BattleHarness(f =>
        {
            f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Boss));
            f.Maps[0].StageDatas[1].waveRewardData.RewardWin = new List<RewardDataDefault>
            {
                new() { type = RewardType.Energy, Icon = "icon/energy", Number = 40 },
                new() { type = RewardType.Hard, Icon = "icon/hard", Number = 5 },
            };
        });
        h.ClearCurrentWave();
        Assert.True(h.IsOpen(PopupType.Win));
        // Taken after the popup has opened, so anything the win itself credited is already
        // included.
        var (energy, exp) = (h.Profile.Energy, h.Profile.Exp);
        var ads = h.Popup<UIWinPopup>()._btnAds;
        Assert.Equal("Ad: +40", ((Label)ads.FindChild("Text")).Text);
        Assert.Equal("icon/energy", ((Sprite)ads.FindChild("IconGain")).Picture);

        ads.Click();
        h.FinishAdvert(watch: true);
        // The floating bonus text is read before any more time is stepped.
        Assert.Equal("+40", ((Label)h.Host.Root.FindDeep("TxtResourceBonus")).Text);
        Assert.Single(h.Analytics.Events, e => e.Name == "rv_finish" && e.Values["placement"] == "Win_Reward");
        h.Seconds(2.1);
        Assert.False(h.IsOpen(PopupType.Win));
        Assert.True(h.Battle.IsSpawning);
        Assert.Equal(1, h.Profile.IdxCurStage);
        // The advert adds the 40 energy and leaves experience as it was. The stage index is 1, the
        // same next battle as without the advert.
        Assert.Equal((energy + 40, exp), (h.Profile.Energy, h.Profile.Exp));
    }

    [Fact]
    public void A_skipped_advert_on_the_win_popup_leaves_it_open()
    {
        using var h = new BattleHarness(f => f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Boss)));
        h.ClearCurrentWave();
        h.Popup<UIWinPopup>()._btnAds.Click();
        h.FinishAdvert(watch: false);
        // Longer than a whole switch of about two seconds, so a battle started by mistake would be
        // visible by now.
        h.Seconds(2.5);
        Assert.True(h.IsOpen(PopupType.Win));
        Assert.True(h.Battle.IsBattleClose);
    }

    [Fact]
    public void The_lose_popup_shows_one_experience_entry_and_its_home_button_pays_it_after_the_stage_reset_and_leaves_no_popup()
    {
        using var h = new BattleHarness(f =>
        {
            // With 1000 damage and speed 8 the wall enemy reaches the fence and breaks it soon,
            // which loses the battle well within the 20 s limit.
            f.Enemies[Wall]._data._dame = 1000;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(3, 3, new[] { Wall });
        }, p => p.IdxCurStage = 1);
        // A popup the player has open keeps the result waiting behind it; the result still tells the lost stage.
        h.Popups.ShowNotification("Events", "Coming soon");
        h.RunUntil(() => h.Battle.IsBattleClose && h.Popups.IsWaiting(PopupType.Lose), 20);
        // One more second shows that the result keeps waiting while the notification is open and
        // doesn't push in front of it.
        h.Seconds(1);
        Assert.False(h.IsOpen(PopupType.Lose));
        Assert.True(h.Popups._popupNotification.popup.Active);
        h.Tap(h.Popups._popupNotification.BtnNo);
        h.Frames(2);
        Assert.True(h.IsOpen(PopupType.Lose));
        var lose = h.Popup<UILosePopup>();
        Assert.Equal(("20", "icon/exp"), (lose._txtNumber.Text, lose._icon.Picture));
        // The stage has already gone from 1 back to 0 before the player answers the popup.
        Assert.Equal(0, h.Profile.IdxCurStage);
        // Read after the stage reset, so the 20 checked below is what the home button pays.
        var exp = h.Profile.Exp;
        lose._btnHome.Click();
        Assert.Equal(exp + 20, h.Profile.Exp);
        h.Seconds(2.2);
        Assert.True(h.Modes.IsBattleMode);
        Assert.Empty(h.Popups.PopupsShow);
        Assert.False(h.Popups._popupNotification.popup.Active);
    }

    /// <summary>
    /// The refund is cut to whole XP, not rounded: 62.9 reads 62. From a thousand up it is
    /// abbreviated, so 1234.6 reads 1.2K. Zero drops the second line altogether.
    /// </summary>
    [Theory]
    [InlineData(0f, "Your heroes are back to Lv.1.")]
    [InlineData(62.9f, "Your heroes are back to Lv.1.\n62 XP came back to spend on them again.")]
    [InlineData(1234.6f, "Your heroes are back to Lv.1.\n1.2K XP came back to spend on them again.")]
    public void The_lose_popup_names_the_refund_in_whole_XP(float refunded, string text) =>
        Assert.Equal(text, UILosePopup.RefundText(refunded));

    [Fact]
    public void Back_on_the_lose_popup_tries_again_instead_of_leaving_an_ended_battle_behind()
    {
        using var h = new BattleHarness(f =>
        {
            f.Enemies[Wall]._data._dame = 1000;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(3, 3, new[] { Wall });
        });
        h.RunUntil(() => h.IsOpen(PopupType.Lose), 20);
        h.Seconds(0.4);
        var exp = h.Profile.Exp;
        // Back is pressed twice in a row with no time between. The experience must rise by 20
        // once, and a new battle must be running at the end.
        h.UI.OnBack();
        h.UI.OnBack();
        h.Seconds(2.2);
        Assert.Equal(exp + 20, h.Profile.Exp);
        Assert.Empty(h.Popups.PopupsShow);
        Assert.True(h.Modes.IsBattleMode);
        Assert.False(h.Battle.IsBattleClose);
    }

    [Fact]
    public void The_map_list_shows_each_maps_progress_picture_and_border()
    {
        // The player is on map 1 at stage index 4. That makes map 0 finished, map 1 current, map 2
        // not reached yet, and map 3 closed by its own IsOpen flag.
        using var h = new BattleHarness(f =>
        {
            f.SetMaps(4, 10, new[] { Wall });
            f.Maps[3].IsOpen = false;
        }, p => (p.IdxCurMap, p.IdxCurStage) = (1, 4));
        h.Modes._btnMap.Click();
        Assert.True(h.IsOpen(PopupType.Map));
        var rows = h.Popup<UIMapsPopup>().Rows;
        // The current stage counts as progress: index 4 reads 5/10 and fills half the bar. Maps
        // before the current one read full and later ones read zero.
        Assert.Equal(new[] { "10/10 stages", "5/10 stages", "0/10 stages", "0/10 stages" }, rows.Select(r => r._txtProgress.Text));
        Assert.Equal(new[] { 1f, 0.5f, 0f, 0f }, rows.Select(r => r._progressBar.FillAmount));
        Assert.Equal(new[] { "Area 1", "Area 2", "Area 3", "Area 4" }, rows.Select(r => r._txtArea.Text));
        Assert.Equal(new[] { false, true, false, false }, rows.Select(r => r._border.Active));
        // A map not reached and a closed map get the same picture and tint; the text of their
        // answers tells them apart.
        Assert.Equal(new[] { "map/0/on", "map/1/on", "map/2/off", "map/3/off" }, rows.Select(r => r._avatar.Picture));
        var active = rows[0]._colorActive;
        var inactive = rows[0]._colorInactive;
        Assert.Equal(new[] { active, active, inactive, inactive }, rows.Select(r => r._avatar.Tint));
        Assert.True(rows.All(r => r._btnClose.Active && r._btnOverlay.Interactable));
        // All rows refer to one shared close button, so clicking it through any row closes the
        // list.
        Assert.Single(rows.Select(r => r._btnClose).Distinct());

        // A row answers its tap and leaves the list open.
        var answers = new[] { "Area 1 is cleared", "You are here: stage 5", "Opens after area 2", "Area 4 is not open yet" };
        // The answers follow the four states in row order. Numbers are shown counting from one, so
        // stage index 4 is "stage 5" and the third row names area 2 as the one before it.
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i]._btnOverlay.Click();
            h.Frames(2);
            Assert.Equal(answers[i], UIToast.Instance.Current);
            Assert.True(h.IsOpen(PopupType.Map));
        }

        rows[2]._btnClose.Click();
        h.Frames(2);
        Assert.False(h.IsOpen(PopupType.Map));
        h.Modes._btnMap.Click();
        // Opening the list again must reuse the same Rows object, and the count of 4 shows that no
        // rows were added to it.
        Assert.Same(rows, h.Popup<UIMapsPopup>().Rows);
        Assert.Equal(4, h.Popup<UIMapsPopup>().Rows.Count);
        // Looking at the map list must not mark a stage as passed.
        Assert.False(GameManager.Instance.IsStagePassed);
    }
}
