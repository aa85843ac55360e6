/*
 * Plays the summon screen as a player would on a headless game and checks what a chest costs, what
 * it draws and how its cards are collected. Each test starts its own StoreGame with an edited
 * profile, then opens the Summon tab. Where the outcome of a draw matters, it swaps reward row 0
 * for a small chest before tapping the buy button. Time moves only when the test steps it, so
 * waits can be checked to a fraction of a second. Results are read from the chest controller, the
 * profile, the toast and the recorded analytics events.
 */
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Heroes.Summons;
using MergeGuard.Engine.Platform;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;

namespace MergeGuard.Game.Tests.Heroes.Summons;

/// <summary>
/// Hero numbers are positions in Profile.HeroesData. In _chest, index 0 is the chest opened with
/// the X1 button and index 1 the one opened with X11.
/// </summary>
[Collection("Host")]
public sealed class ChestOpeningTests
{
    /// <summary>
    /// Each entry of cards is one card to collect, and its value is how many copies of the hero it
    /// gives. The weights run common, rare, legendary, so { 0, 1, 0 } can draw only rares. The
    /// default price of 1 is one key on the X1 button.
    /// </summary>
    private static SummonsReward Chest(int[] cards, int[] probs, float price = 1) =>
        new() { Price = price, NumberCards = cards.ToList(), Probs = probs.ToList() };

    /// <summary>Collects every card of the chest being opened, waiting for each to scale in.</summary>
    private static void CollectAll(StoreGame g)
    {
        // Ends because collecting the last card closes the chest and turns IsShowing false.
        while (g.Chest.IsShowing)
        {
            // The button must be both shown and interactable, since a tap while a card is still
            // scaling in collects nothing.
            g.RunUntil(() => g.Chest._btnCollect.Active && g.Chest._btnCollect.Interactable, 3);
            g.Tap(g.Chest._btnCollect);
        }
    }

    /// <summary>
    /// The weights { 1, 0, 0 } can give only commons, so the legendary can come only from the
    /// first-chest guarantee. Collecting it sets HasLegendary, and the second chest from the same
    /// row then draws two commons. Two keys at a price of 1 pay for exactly these two chests.
    /// </summary>
    [Fact]
    public void A_new_profiles_first_chest_starts_with_a_legendary_and_later_chests_are_not_guaranteed_one()
    {
        using var g = StoreGame.Start(p => p.Keys = 2);
        g.OpenTab("Summon");
        g.Summons._summonsRewards[0] = Chest(new[] { 1, 1 }, new[] { 1, 0, 0 });
        Assert.False(g.Profile.HasLegendary);

        g.Tap("BtnX1Summons_0");
        CollectAll(g);
        Assert.True(g.Profile.HasLegendary);
        // DrawnHeroes keeps its draws after the chest closes and starts afresh with the next
        // chest, which is why both checks expect exactly two entries.
        Assert.Equal(new[] { RarityType.Legendary, RarityType.Common }, g.Chest.DrawnHeroes.Select(h => g.Profile.HeroesData[h].Rarity));

        g.Tap("BtnX1Summons_0");
        CollectAll(g);
        Assert.Equal(new[] { RarityType.Common, RarityType.Common }, g.Chest.DrawnHeroes.Select(h => g.Profile.HeroesData[h].Rarity));
        Assert.Equal(0, g.Profile.Keys);
    }

    /// <summary>
    /// Setting HasLegendary turns the guarantee off, so all three cards must be rare. The waits
    /// bracket each step: no card 1.0 s after the tap, a card 0.3 s later, and the Collect button
    /// only once that card has scaled in.
    /// </summary>
    [Fact]
    public void A_1_1_3_chest_shows_three_cards_after_the_wait_and_closes_after_the_third_collect()
    {
        using var g = StoreGame.Start(p => (p.Keys, p.HasLegendary) = (1, true));
        g.OpenTab("Summon");
        g.Summons._summonsRewards[0] = Chest(new[] { 1, 1, 3 }, new[] { 0, 1, 0 });
        var cards = g.Profile.HeroesData.Select(h => h.NumCard).ToArray();

        g.Tap("BtnX1Summons_0");
        Assert.True(g.Chest.IsShowing);
        Assert.Equal(ChestState.Opening, g.Chest._chest[0].State);
        // Back must open no popup while a chest shows. The IBackHandler check after the last
        // collect proves that UIManager has the role again.
        g.Host.GetService<MergeGuard.Engine.Input.IBackHandler>().OnBack();
        Assert.Empty(g.Popups.PopupsShow);
        Assert.False(g.Chest._chest[1].Node.Active);
        g.Seconds(1.0);
        Assert.False(g.Chest._card.Node.Active);
        g.Seconds(0.3);
        Assert.True(g.Chest._card.Node.Active);
        Assert.Equal(ChestState.Open, g.Chest._chest[0].State);
        Assert.False(g.Chest._btnCollect.Active);
        g.Seconds(0.35);
        Assert.True(g.Chest._btnCollect.Active);
        Assert.Equal("X1", g.Chest._card._txtAmount.Text);

        // A hero is drawn when its card comes up. The first tap collects card one and brings up
        // card two; the second lands while card two is still scaling in, so the count stays at 2.
        g.Tap(g.Chest._btnCollect);
        g.Tap(g.Chest._btnCollect);
        Assert.Equal(2, g.Chest.DrawnHeroes.Count);
        g.Seconds(0.35);
        g.Tap(g.Chest._btnCollect);
        g.Seconds(0.35);
        Assert.Equal("X3", g.Chest._card._txtAmount.Text);
        Assert.True(g.Chest.IsShowing);
        g.Tap(g.Chest._btnCollect);
        Assert.False(g.Chest.IsShowing);
        Assert.Same(MergeGuard.Game.UI.UIManager.Instance, g.Host.GetService<MergeGuard.Engine.Input.IBackHandler>());

        // Copies gained per hero, which must add up to 1 + 1 + 3 = 5.
        var added = g.Profile.HeroesData.Select((h, i) => h.NumCard - cards[i]).ToArray();
        Assert.Equal(5, added.Sum());
        var third = g.Chest.DrawnHeroes[2];
        // The same hero may be drawn more than once. If the draws were 4, 7, 4, hero 4 would gain
        // the 3 of the last card plus 1 from the first, so 4.
        Assert.Equal(3 + g.Chest.DrawnHeroes.Take(2).Count(h => h == third), added[third]);
        Assert.All(g.Chest.DrawnHeroes, h => Assert.Equal(RarityType.Rare, g.Profile.HeroesData[h].Rarity));
    }

    /// <summary>
    /// The chest holds 1 + 2 + 3 + 4 = 10 copies. HasLegendary is set so that the guarantee plays
    /// no part, and the second key pays for the one-card chest at the end.
    /// </summary>
    [Fact]
    public void Collect_all_takes_every_card_left_with_one_tap_and_leaves_the_last_card_to_collect_alone()
    {
        using var g = StoreGame.Start(p => (p.Keys, p.HasLegendary) = (2, true));
        g.OpenTab("Summon");
        g.Summons._summonsRewards[0] = Chest(new[] { 1, 2, 3, 4 }, new[] { 0, 1, 0 });
        var before = g.Profile.HeroesData.Sum(h => h.NumCard);

        g.Tap("BtnX1Summons_0");
        g.RunUntil(() => g.Chest._btnCollect.Interactable, 3);
        Assert.True(g.Chest._btnCollectAll.Active);
        g.Tap(g.Chest._btnCollect);
        g.RunUntil(() => g.Chest._btnCollect.Interactable, 3);
        g.Tap(g.Chest._btnCollectAll);
        Assert.False(g.Chest.IsShowing);
        Assert.Equal(4, g.Chest.DrawnHeroes.Count);
        Assert.Equal(before + 10, g.Profile.HeroesData.Sum(h => h.NumCard));
        // The toast counts only cards that had not come up yet. Collect took the 1, the card worth
        // 2 was on screen, and 3 + 4 = 7 were still to come.
        Assert.Equal("+7 more hero cards collected", MergeGuard.Game.UI.UIToast.Instance.Current);

        // A one-card chest has nothing after its card: only Collect shows.
        g.Summons._summonsRewards[0] = Chest(new[] { 5 }, new[] { 0, 1, 0 });
        g.Tap("BtnX1Summons_0");
        g.RunUntil(() => g.Chest._btnCollect.Interactable, 3);
        Assert.False(g.Chest._btnCollectAll.Active);
    }

    /// <summary>
    /// The new profile has no legendary yet, so its first card is one despite the common-only
    /// weights. That picks a hero other than 0, the only one unlocked at the start.
    /// </summary>
    [Fact]
    public void A_drawn_locked_hero_is_unlocked_and_every_change_is_in_the_profile_at_once()
    {
        using var g = StoreGame.Start(p => (p.Keys, p.HeroUnlock) = (1, new List<int> { 0 }));
        g.OpenTab("Summon");
        g.Summons._summonsRewards[0] = Chest(new[] { 2 }, new[] { 1, 0, 0 });
        g.Tap("BtnX1Summons_0");
        // Long enough for the card to come up, but Collect is never tapped: the draw itself
        // unlocks the hero and adds the copies.
        g.Seconds(1.25);
        var hero = Assert.Single(g.Chest.DrawnHeroes);
        Assert.Equal(RarityType.Legendary, g.Profile.HeroesData[hero].Rarity);
        Assert.Contains(hero, g.Profile.HeroUnlock);
        Assert.Equal(2, g.Profile.HeroesData[hero].NumCard);
        // The new hero is added once, after the entry already there.
        Assert.Equal(new[] { 0, hero }, g.Profile.HeroUnlock);
    }

    /// <summary>
    /// X1 is paid in keys and X11 costs 60 hard currency, so 59 is one short and 60 leaves 0. The
    /// toast checked is that of the second refused tap.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_leaves_zero_and_too_little_changes_nothing_but_says_why()
    {
        using var g = StoreGame.Start(p => (p.Keys, p.HardCurrency) = (0, 59));
        g.OpenTab("Summon");
        g.Tap("BtnX1Summons_0");
        g.Tap("BtnX11Summons_0");
        Assert.False(g.Chest.IsShowing);
        Assert.Equal((0f, 59f), (g.Profile.Keys, g.Profile.HardCurrency));
        Assert.Equal(MergeGuard.Game.UI.UIToast.NotEnoughHard, MergeGuard.Game.UI.UIToast.Instance.Current);

        g.Profile.HardCurrency = 60;
        g.Tap("BtnX11Summons_0");
        Assert.True(g.Chest.IsShowing);
        Assert.Equal(0, g.Profile.HardCurrency);
        Assert.True(g.Chest._chest[1].Node.Active);
        Assert.Equal("0", g.Text("TxtHard"));
    }

    /// <summary>
    /// The clicks are made directly, with no frame between them, so the first purchase must block
    /// the others at once. There is money for two X11 chests and two keys besides, so lack of funds
    /// cannot be what stops them. Only 120 - 60 = 60 is charged.
    /// </summary>
    [Fact]
    public void A_double_tap_on_a_buy_button_charges_and_opens_one_chest()
    {
        using var g = StoreGame.Start(p => (p.Keys, p.HardCurrency) = (2, 120));
        g.OpenTab("Summon");
        var hard = (MergeGuard.Engine.Scene.Button)g.Node("BtnX11Summons_0");
        hard.Click();
        hard.Click();
        ((MergeGuard.Engine.Scene.Button)g.Node("BtnX1Summons_0")).Click();
        Assert.Equal((60f, 2f), (g.Profile.HardCurrency, g.Profile.Keys));
        Assert.True(g.Chest._chest[1].Node.Active);
        Assert.False(g.Chest._chest[0].Node.Active);
    }

    /// <summary>
    /// A draw equal to a running sum still belongs to that rarity. With sums of 55, 90 and 100,
    /// draws 0 to 55 are common (56), 56 to 90 rare (35) and 91 to 99 legendary (9).
    /// </summary>
    [Fact]
    public void The_counters_show_the_keys_held_and_one_drop_rate_panel_opens_at_a_time_and_closes_on_a_tap_or_on_leaving()
    {
        using var g = StoreGame.Start(p => (p.Keys, p.Energy) = (3, 150));
        g.OpenTab("Summon");
        Assert.Equal(("3", "150"), (g.Summons._txtKeyPrice.Text, g.Summons._txtEnergy.Text));
        // 55, 35, 10 draw 56, 35 and 9 of every 100.
        Assert.Equal(new[] { "Common: 56%", "Rare: 35%", "Legendary: 9%" },
            new[] { g.Text("RatePremium/TxtRate_0"), g.Text("RatePremium/TxtRate_1"), g.Text("RatePremium/TxtRate_2") });
        g.Tap("BtnRateNormal");
        Assert.True(g.Summons._rateNormal.Active);
        Assert.False(g.Summons._ratePremium.Active);
        g.Tap("BtnRatePremium");
        Assert.Equal((false, true), (g.Summons._rateNormal.Active, g.Summons._ratePremium.Active));
        g.Tap(g.Summons._ratePremium);
        Assert.Equal((false, false), (g.Summons._rateNormal.Active, g.Summons._ratePremium.Active));

        g.Tap("BtnRateNormal");
        // Leaves the tab with a panel open; it must be closed on return.
        g.OpenTab("Shop");
        g.OpenTab("Summon");
        Assert.False(g.Summons._rateNormal.Active);
    }

    /// <summary>
    /// Watching for 5.2 s earns the reward, while closing after 1 s does not. The unpaid case must
    /// log no rv_finish and show a toast instead of a chest.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_opens_the_first_chest_only_when_it_pays(bool watch)
    {
        using var g = StoreGame.Start(p => p.HasLegendary = true);
        g.OpenTab("Summon");
        g.Tap("BtnX1SummonsAds");
        g.FinishAdvert(watch);
        Assert.Equal(watch, g.Chest.IsShowing);
        Assert.Equal(watch ? 1 : 0, g.Analytics.Events.Count(e => e.Name == "rv_finish" && e.Values["placement"] == AdPlacement.SummonsReward));
        if (watch) Assert.True(g.Chest._chest[0].Node.Active);
        else Assert.Equal(SummonsController.NoAdvertChest, MergeGuard.Game.UI.UIToast.Instance.Current);
    }

    /// <summary>
    /// An earned chest is first held as a count in AdvertChestsOwed and is opened, and the count
    /// lowered, only when the advert closes.
    /// </summary>
    [Fact]
    public void An_earned_advert_chest_waits_under_the_advert_until_it_closes_then_opens_and_pays_once()
    {
        using var g = StoreGame.Start(p => p.HasLegendary = true);
        g.OpenTab("Summon");
        g.Tap("BtnX1SummonsAds");
        var service = (SimulatedAdService)g.Host.GetService<IAdService>();
        g.RunUntil(() => service.FullScreenShowing != null, 5);
        // The extra OpenSeconds would be enough for a chest to open under the advert, so a chest
        // that started too early would be caught here.
        g.Seconds(5.2 + OpenChestController.OpenSeconds);
        Assert.True(service.FullScreenShowing.HasEarnedReward);
        Assert.False(g.Chest.IsShowing);
        Assert.False(g.Chest._btnCollect.Active);
        Assert.Equal(1, g.Profile.AdvertChestsOwed);

        // Read before the advert closes, because each draw adds its copies to the profile straight
        // away.
        var heroCards = g.Profile.HeroesData.Sum(h => h.NumCard);
        g.Tap(g.Host.Root.FindChild(SimulatedAdOverlay.OverlayName).FindDeep(SimulatedAdOverlay.CloseName));
        g.Seconds(0.2);
        Assert.True(g.Chest.IsShowing);
        Assert.Equal(0, g.Profile.AdvertChestsOwed);
        g.Seconds(OpenChestController.OpenSeconds + OpenChestController.CardSeconds + 0.1);
        while (g.Chest.IsShowing)
        {
            g.Tap(g.Chest._btnCollect);
            g.Seconds(OpenChestController.CardSeconds + 0.1);
        }
        Assert.Equal(heroCards + g.Summons._summonsRewards[SummonsController.AdsChest].NumberCards.Sum(), g.Profile.HeroesData.Sum(h => h.NumCard));

        // Coming back to the tab must not pay the same advert a second time.
        g.OpenTab("Shop");
        g.OpenTab("Summon");
        Assert.False(g.Chest.IsShowing);
        Assert.Equal(1, g.Analytics.Events.Count(e => e.Name == "rv_finish" && e.Values["placement"] == AdPlacement.SummonsReward));
    }

    /// <summary>
    /// Presetting AdvertChestsOwed to 1 gives the state left by an earlier session. Opening the tab
    /// is enough to open the chest and clear the debt, with no tap or advert.
    /// </summary>
    [Fact]
    public void An_advert_chest_earned_before_the_game_stopped_opens_the_next_time_the_summon_tab_opens()
    {
        using var g = StoreGame.Start(p => (p.HasLegendary, p.AdvertChestsOwed) = (true, 1));
        g.OpenTab("Summon");
        Assert.True(g.Chest.IsShowing);
        Assert.True(g.Chest._chest[SummonsController.AdsChest].Node.Active);
        Assert.Equal(0, g.Profile.AdvertChestsOwed);
    }

    [Fact]
    public void The_summon_tutorial_steps_are_sent_once_and_the_last_collect_completes_it()
    {
        using var g = StoreGame.Start(p =>
        {
            p.Keys = 1;
            // This edit runs after StoreGame.Start has applied TutorialDone, so the summon
            // tutorial is open again for this test.
            p.TutData.IsSummonsTut = false;
        });
        g.OpenTab("Summon");
        g.Summons._summonsRewards[0] = Chest(new[] { 1 }, new[] { 1, 0, 0 });
        g.Tap("BtnX1Summons_0");
        g.RunUntil(() => g.Chest._btnCollect.Active, 3);
        g.Tap(g.Chest._btnCollect);
        // A second visit to the tab must not send summon_tab_click again, as the exact list of
        // three steps below checks.
        g.OpenTab("Board");
        g.OpenTab("Summon");
        Assert.True(g.Profile.TutData.IsSummonsTut);
        Assert.Equal(new[] { "summon_tab_click", "summon_button_click", "summon_hero_collect" },
            g.Analytics.Events.Where(e => e.Name == "tutorial").Select(e => e.Values["step_name"]));
    }
}
