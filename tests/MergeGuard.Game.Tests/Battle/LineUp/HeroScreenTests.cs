/*
 * Drives the hero screen of a headless game through taps and checks its texts, button states and
 * the profile behind them. Each test starts its own HeroTabGame, whose callback edits the profile
 * before the main screen is built, then calls OpenTab and OpenHeroScreen in that order, because
 * the screen is reached through a button on a card of the tab. T and B look up labels and buttons
 * inside the screen's panel, and Cost reads prices from the loaded config, so both need a started
 * game. The game is reached through static Instance members, so the tests share state by nature
 * and sit in one xUnit collection, which keeps them from running in parallel with each other.
 */
using System.Globalization;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.Tests.Core.Content;

namespace MergeGuard.Game.Tests.Battle.LineUp;

[Collection("Host")]
public sealed class HeroScreenTests
{
    /// <summary>
    /// Searches below the hero screen's own node, because cards on the tab also carry labels such
    /// as TxtLevel.
    /// </summary>
    private static string T(HeroTabGame g, string label) => g.Text(HeroInfoBuilder.Name, label).Text;

    private static Button B(HeroTabGame g, string name) => (Button)g.Node(HeroInfoBuilder.Name).FindDeep(name);

    /// <summary>
    /// The row is the stored level the hero would reach, not the one it has: a hero stored at level
    /// 4 pays row 5.
    /// </summary>
    private static float Cost(int row) => GameConfigManager.Instance.UpgradeLevelDatas[row].Exp;

    [Fact]
    public void The_hero_screen_writes_every_text_in_its_number_format()
    {
        using var g = HeroTabGame.Start(p =>
        {
            // The stored values carry more digits than the screen shows, so each assertion below
            // also pins the rounding. The level is stored from zero, so 4 reads as Lv.5.
            var h = p.HeroesData[0];
            h.Level = 4;
            h.Dame = 12.345f;
            h.SpeedAtk = 0.9785f;
            h.CrtDame = 1.648f;
            h.CrtRate = 14.28f;
            h.CooldownRate = 5f;
            h.NumCard = 3;
            // The three balances are cut down to whole numbers, not rounded: 40.65 must read 40
            // and 199.9 must read 199, so a counter never shows more than the player owns.
            p.Exp = 1234.75f;
            p.PrestigeCurrency = 40.65f;
            p.Energy = 199.9f;
        });
        g.OpenTab();
        g.OpenHeroScreen(0);
        // The expected numbers are formatted with the current culture, so the test also passes on
        // a machine that writes a decimal comma.
        var c = CultureInfo.CurrentCulture;

        Assert.True(g.Node(HeroInfoBuilder.Name).Active);
        Assert.Equal("Lv.5", T(g, "TxtLevel"));
        Assert.Equal("Robin", T(g, "TxtName"));
        Assert.Equal("ATK: " + 12.3.ToString(c), T(g, "TxtAtk"));
        Assert.Equal("ASPD: " + 0.98.ToString("0.00", c), T(g, "TxtAspd"));
        // Critical damage is stored as a factor, so 1.648 reads 164.8%, while the critical rate
        // below is already a percentage and 14.28 only gets rounded to 14.3.
        Assert.Equal("Critical DMG: " + 164.8.ToString(c) + "%", T(g, "TxtCrtDame"));
        Assert.Equal("CRT Rate: " + 14.3.ToString(c) + "%", T(g, "TxtCrtRate"));
        // The sign is the typographic minus U+2212, not a hyphen; the two look alike but do not
        // compare equal.
        Assert.Equal("Cooldown: \u22125%", T(g, "TxtCooldown"));
        Assert.Equal(Utilities.GetNumberAbbreviation(1234f), T(g, "TxtHeroExp"));
        Assert.Equal("40", T(g, "TxtHeroPrestige"));
        Assert.Equal("199", T(g, "TxtHeroEnergy"));
        // A price reads as what it takes; the balance is on the counters above.
        Assert.Equal(Utilities.GetNumberAbbreviation(Cost(5)), T(g, "TxtLevelUpCost"));
        Assert.Equal("3/2", T(g, "TxtCardProgress"));
        Assert.Equal("Next star: +10% ATK", T(g, "TxtStarBonus"));
        Assert.Equal(GameConfigManager.Instance.StarUpDatas[1].Prestige.ToString(c), T(g, "TxtEnhanceCost"));
        Assert.True(g.Info.LevelUpEnabled);
        // Three cards cover the two required, yet the button is off with 40.65 prestige; the
        // cancel test below uses the same row and can pay it out of 200.
        Assert.False(g.Info.EnhanceEnabled);
        var skills = (MergeGuard.Game.Core.Tables.SkillInfo)g.Info._skillInfo;
        // The label holds line breaks that the table text lacks, so they are turned back into
        // spaces before comparing.
        Assert.Equal(skills.Desciptions[0].Active, ((Label)g.Node("ActiveSkill").FindChild("TxtSkill")).Text.Replace("\n", " "));
        Assert.Equal(skills.Desciptions[0].Passive, ((Label)g.Node("PassiveSkill").FindChild("TxtSkill")).Text.Replace("\n", " "));
        // Avatars holds the passive picture at index 0 and the active one at index 1.
        Assert.Equal(skills.Avatars[1], ((Sprite)g.Node("ActiveSkill").FindChild("ImgSkill")).Picture);
        Assert.Equal(skills.Avatars[0], ((Sprite)g.Node("PassiveSkill").FindChild("ImgSkill")).Picture);
    }

    /// <summary>
    /// A null cooldown or bonus means that text is not checked for the case. The first string only
    /// names the case in the test report.
    /// </summary>
    public static TheoryData<string, int, bool, int, string, string, bool, bool> Heroes => new()
    {
        // hero, unlocked, stars, cooldown text, star bonus, level-up on, enhance on
        { "five stars", 0, true, 5, null, "Max Level", true, false },
        { "no active skill", 3, true, 0, "Cooldown: 0%", null, true, true },
        { "locked", 7, false, 0, null, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void The_screen_adapts_to_stars_skills_and_locks(string _, int hero, bool unlocked, int stars, string cooldown, string bonus,
        bool levelUp, bool enhance)
    {
        using var g = HeroTabGame.Start(p =>
        {
            if (unlocked && !p.HeroUnlock.Contains(hero)) p.HeroUnlock.Add(hero);
            p.HeroesData[hero].Stars = stars;
            // Cards and both currencies are plentiful, so a button that is off can only be off
            // because of the stars or the lock.
            p.HeroesData[hero].NumCard = 100;
            p.Exp = 10_000;
            p.PrestigeCurrency = 10_000;
        });
        g.OpenTab();
        g.OpenHeroScreen(hero);
        if (cooldown != null) Assert.Equal(cooldown, T(g, "TxtCooldown"));
        if (bonus != null) Assert.Equal(bonus, T(g, "TxtStarBonus"));
        Assert.Equal(levelUp, g.Info.LevelUpEnabled);
        Assert.Equal(enhance, g.Info.EnhanceEnabled);
        // A hero below five stars is measured against the row of its next star; at five the text
        // stays on row 5.
        if (stars == 5) Assert.Equal("100/" + GameConfigManager.Instance.StarUpDatas[5].CardRequire, T(g, "TxtCardProgress"));
        if (hero == 3)
        {
            Assert.True(g.Node("ActiveSkill").FindChild("TxtNoSkill").Active);
            Assert.False(g.Node("ActiveSkill").FindChild("ImgSkill").Active);
            Assert.NotNull(((Sprite)g.Node("PassiveSkill").FindChild("ImgSkill")).Picture);
        }
        // Level-up is off only for the locked hero here. Its button still takes the tap and
        // answers with a toast, so the balance and level are compared with a copy taken before.
        var before = (g.Profile.Exp, g.Profile.HeroesData[hero].Level);
        if (!levelUp)
        {
            g.Tap(B(g, "BtnLevelUp"));
            Assert.Equal(before, (g.Profile.Exp, g.Profile.HeroesData[hero].Level));
            Assert.Equal(HeroInfoController.LockedHero, UIToast.Instance.Current);
        }
    }

    [Fact]
    public void The_screens_counters_and_level_up_button_keep_up_with_balances_earned_while_it_is_open()
    {
        using var g = HeroTabGame.Start(p => p.Exp = 0);
        g.OpenTab();
        g.OpenHeroScreen(0);
        Assert.False(g.Info.LevelUpEnabled);
        // The balance is written straight into the profile with no call to the screen, so the
        // single frame that follows must be enough for the open screen to notice it.
        g.Profile.Exp = 1000.6f;
        g.Frames(1);
        Assert.Equal(MergeGuard.Game.Core.Utilities.GetNumberAbbreviation(1000f), T(g, "TxtHeroExp"));
        Assert.True(g.Info.LevelUpEnabled);
    }

    [Fact]
    public void Level_up_with_exactly_the_cost_leaves_no_experience_and_a_second_tap_does_nothing()
    {
        using var g = HeroTabGame.Start(p => p.Exp = 12);
        // Pins the price the test relies on: if row 1 of the table changes, the failure shows here
        // and not in the balances below.
        Assert.Equal(12, Cost(1));
        g.OpenTab();
        g.OpenHeroScreen(0);
        var dame = g.Profile.HeroesData[0].Dame;

        g.Tap(B(g, "BtnLevelUp"));
        // The first tap spends all 12, so this one meets an empty balance: level and ExpUsed must
        // stay as the first tap left them, and only the toast is new.
        g.Tap(B(g, "BtnLevelUp"));
        Assert.Equal(0, g.Profile.Exp);
        Assert.Equal(12, g.Profile.ExpUsed);
        Assert.Equal(HeroInfoController.NotEnoughExp, UIToast.Instance.Current);
        Assert.Equal(1, g.Profile.HeroesData[0].Level);
        Assert.True(g.Profile.HeroesData[0].Dame > dame);
        Assert.Equal("Lv.2", T(g, "TxtLevel"));
        Assert.Equal("Lv.2", ((Label)g.Card(0).FindChild("TxtLevel")).Text);
        // The attack text comes from the battle stats, not from the stored record, so it also
        // includes bonuses that only exist there.
        Assert.Equal("ATK: " + g.Profile.HeroesData[0].StatsBattle.Dame.ToString("0.#", CultureInfo.CurrentCulture), T(g, "TxtAtk"));
        Assert.False(g.Info.LevelUpEnabled);
        Assert.Equal("0", MergeGuard.Game.UI.UIManager.Instance._txtLevel.Text);
    }

    [Fact]
    public void Level_38_levels_once_more_to_Lv_40_and_the_button_stays_off()
    {
        using var g = HeroTabGame.Start(p =>
        {
            // Stored level 38 reads Lv.39, so one step is left: 39, shown as Lv.40, is the last.
            // The second tap must be refused, which is why only Cost(39) is missing from the
            // million at the end.
            p.HeroesData[0].Level = 38;
            p.Exp = 1_000_000;
        });
        g.OpenTab();
        g.OpenHeroScreen(0);
        Assert.True(g.Info.LevelUpEnabled);
        g.Tap(B(g, "BtnLevelUp"));
        g.Tap(B(g, "BtnLevelUp"));
        Assert.Equal(39, g.Profile.HeroesData[0].Level);
        Assert.Equal("Lv.40", T(g, "TxtLevel"));
        Assert.False(g.Info.LevelUpEnabled);
        Assert.Equal(HeroInfoController.MaxLevelReached, UIToast.Instance.Current);
        Assert.Equal(1_000_000 - Cost(39), g.Profile.Exp);
    }

    [Fact]
    public void Cancelling_the_enhance_changes_nothing_and_confirming_spends_what_was_shown_once()
    {
        using var g = HeroTabGame.Start(p =>
        {
            p.HeroesData[0].NumCard = 7;
            p.PrestigeCurrency = 200;
        });
        g.OpenTab();
        g.OpenHeroScreen(0);
        var row = GameConfigManager.Instance.StarUpDatas[1];
        var dame = g.Profile.HeroesData[0].Dame;

        g.Tap(B(g, "BtnEnhance"));
        // The popup needs time to finish its animation before its buttons are used.
        g.Seconds(0.4);
        var notice = UIPopupManager.Instance._popupNotification;
        Assert.Equal("Are you sure you want to enhance\nthis hero", notice.TxtContent.Text);
        Assert.Equal(row.Prestige.ToString(CultureInfo.CurrentCulture), notice.TxtPrice.Text);
        g.Tap(g.Node("BtnNo"));
        g.Seconds(0.4);
        // Cards, prestige and stars are compared as one tuple, so a partial spend on cancel would
        // fail too.
        Assert.Equal((7, 200f, 0), (g.Profile.HeroesData[0].NumCard, g.Profile.PrestigeCurrency, g.Profile.HeroesData[0].Stars));
        Assert.Empty(UIPopupManager.Instance.PopupsShow);

        g.Tap(B(g, "BtnEnhance"));
        g.Seconds(0.4);
        var yes = g.Node("BtnYes");
        // Two full presses are sent without a frame between them, so both reach the game in the
        // same frame. The later tap hits the popup while it closes, and the direct
        // ConfirmEnhance(1) comes when star 1 is already reached. Together they may pay only once.
        g.Host.Input.PointerDown(yes.WorldCenter);
        g.Host.Input.PointerUp(yes.WorldCenter);
        g.Host.Input.PointerDown(yes.WorldCenter);
        g.Host.Input.PointerUp(yes.WorldCenter);
        g.Frames(1);
        g.Tap(yes);
        g.Seconds(0.4);
        g.Info.ConfirmEnhance(1);
        var hero = g.Profile.HeroesData[0];
        Assert.Equal((7 - row.CardRequire, 200f - row.Prestige, 1), (hero.NumCard, g.Profile.PrestigeCurrency, hero.Stars));
        // The gain is a percentage of the hero's base damage, not of its current damage, so levels
        // gained earlier do not enlarge it. With the 10% of the first star, a base of 20 would add
        // 2.
        Assert.Equal(dame + UserProfileManager.Instance.HeroesDataBase[0].Dame * row.BonusStat / 100f, hero.Dame, 3);
        var passive = RepoContent.Load().Skills[hero.SkillsData[0].id];
        // The passive's bonus is indexed by stars, so one star reads entry 1; the attack text
        // below adds it to the stored damage.
        Assert.Equal(passive._dameBonus[1], hero.StatsBattle.DameBonus);
        Assert.Equal("ATK: " + (hero.Dame + passive._dameBonus[1]).ToString("0.#", CultureInfo.CurrentCulture), T(g, "TxtAtk"));
        Assert.True(g.Node("Card_0").FindDeep("Star_0").Active);
        Assert.Equal("hero/0/1", ((Sprite)g.Card(0).FindChild("Avatar")).Picture);
        Assert.Equal(hero.NumCard + "/" + GameConfigManager.Instance.StarUpDatas[2].CardRequire, T(g, "TxtCardProgress"));
        Assert.Empty(UIPopupManager.Instance.PopupsShow);
    }

    [Fact]
    public void Taps_while_a_panel_fades_in_or_out_are_ignored()
    {
        using var g = HeroTabGame.Start(p => p.Exp = 1000);
        g.OpenTab();
        // The two taps are made by hand because OpenHeroScreen would wait until the fade is over,
        // and the fade is what is tested.
        g.Tap(g.CardButton(0, "BtnOption"));
        g.Tap(g.CardButton(0, "BtnShowInfo"));
        var panel = g.Node(HeroInfoBuilder.Name);
        Assert.True(g.Tab.IsPanelAnimating);
        g.Tap(B(g, "BtnLevelUp"));
        g.Tap(B(g, "BtnBack"));
        // The 1000 experience could pay for a level, so a level still at 0 shows that the tap was
        // ignored, not that it was too expensive.
        Assert.Equal(0, g.Profile.HeroesData[0].Level);
        g.Seconds(0.3);
        Assert.Equal((1f, 1f), (panel.Opacity, panel.FindChild("Board").Scale.X));
        Assert.Single(g.Tab.PopHeroShow);

        g.Tap(B(g, "BtnBack"));
        Assert.True(g.Tab.IsPanelAnimating);
        // Back is tapped again during the fade-out: a second close must not take another entry off
        // PopHeroShow, and the reopening below shows that the count is still right.
        g.Tap(B(g, "BtnBack"));
        g.Tap(B(g, "BtnLevelUp"));
        g.Seconds(0.3);
        Assert.False(panel.Active);
        Assert.Empty(g.Tab.PopHeroShow);
        Assert.Equal(0, g.Profile.HeroesData[0].Level);
        Assert.Equal(1000, g.Profile.Exp);

        g.OpenHeroScreen(0);
        Assert.Single(g.Tab.PopHeroShow);
        Assert.True(panel.Active);
    }

    [Fact]
    public void A_hero_screen_left_open_shows_the_reset_level_when_the_tab_opens_after_a_lost_battle()
    {
        using var g = HeroTabGame.Start(p => p.Exp = 100);
        g.OpenTab();
        g.OpenHeroScreen(0);
        g.Tap(B(g, "BtnLevelUp"));
        Assert.Equal("Lv.2", T(g, "TxtLevel"));
        g.Tap("Tab_Board");
        // Calls the reset directly instead of playing a battle until it is lost. The screen was
        // never closed, so OpenTab has to refresh it. Experience goes from 100 to 88 with the
        // level-up and back to 100 with the reset.
        HeroProgression.ResetStats(g.Profile, UserProfileManager.Instance.HeroesDataBase, GameConfigManager.Instance.StarUpDatas);
        g.OpenTab();
        Assert.Equal("Lv.1", T(g, "TxtLevel"));
        Assert.Equal("Lv.1", ((Label)g.Card(0).FindChild("TxtLevel")).Text);
        Assert.Equal("100", T(g, "TxtHeroExp"));
    }

    [Fact]
    public void Back_closes_the_hero_screen_before_it_asks_about_quitting()
    {
        using var g = HeroTabGame.Start();
        g.OpenTab();
        g.OpenHeroScreen(0);
        var back = g.Host.GetService<IBackHandler>();
        // The first Back takes the hero screen away without any popup; only the second, with no
        // panel left, brings up the question.
        back.OnBack();
        g.Seconds(0.4);
        Assert.False(g.Node(HeroInfoBuilder.Name).Active);
        Assert.Empty(UIPopupManager.Instance.PopupsShow);
        back.OnBack();
        g.Seconds(0.4);
        Assert.Contains(UIPopupManager.Instance.PopupsShow, p => p is PopupNotification);
    }

    [Fact]
    public void The_line_up_stats_show_each_slot_hero_and_the_fence_total()
    {
        using var g = HeroTabGame.Start(p =>
        {
            p.HeroUnlock.Add(2);
            // The slots hold nobody, hero 2 and hero 0, so the views must follow slot order and
            // not hero ids.
            p.TeamBattle = new List<int> { -1, 2, 0 };
            p.HeroesData[2].Level = 39;
        });
        g.OpenTab();
        g.Tap("BtnLineUpStats");
        g.Seconds(0.6);
        var views = g.Tab._itemsStats.Views;
        Assert.False(views[0]._content.Active);
        Assert.Equal("Lv.40", views[1]._txtLevel.Text);
        Assert.False(views[1].LevelEnabled);
        Assert.Equal("Lv.1", views[2]._txtLevel.Text);
        Assert.Equal(Game.UI.Views.UIItemStatsView.StatsText(g.Profile.HeroesData[0]), views[2]._txtStats.Text);
        Assert.StartsWith("ATK ", views[2]._txtStats.Text);
        Assert.True(views[2].LevelEnabled);
        // Only the two placed heroes count; the empty slot adds nothing, and the sum is floored
        // once at the end, not per hero.
        var health = g.Profile.HeroesData[0].Health + g.Profile.HeroesData[2].Health;
        Assert.Equal("Fence HP: " + MathF.Floor(health).ToString("0", CultureInfo.CurrentCulture), g.Tab._itemsStats._txtFenceHp.Text);

        // A view's Level button opens that hero's screen over the stats; levelling happens there.
        g.Tap(views[2]._btnLevel);
        g.Seconds(0.4);
        Assert.Equal(0, g.Profile.HeroesData[0].Level);
        Assert.True(g.Node(HeroInfoBuilder.Name).Active);
        Assert.Equal(0, g.Info.Id);
        // Two entries, because the hero screen is stacked on the stats panel and does not replace
        // it.
        Assert.Equal(2, g.Tab.PopHeroShow.Count);
    }
}
