/*
 * Checks how heroes are picked, placed, filtered and repaired on the hero tab, and that the idle
 * battle and the next stage battle follow. Each test starts a game with a prepared profile, opens
 * the tab and acts through Pick, PlaceIn or taps on named nodes. The profile's TeamBattle list is
 * the reference: its index is the slot, its value the hero id, and -1 an empty slot.
 * AssertCardsFollowTeam then compares the cards on screen with that list.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Tweening;
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.UI;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Core.Content;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Battle.LineUp;

[Collection("Host")]
public sealed class LineUpTests
{
    /// <summary>
    /// Skips heroes already owned, so the list of unlocked heroes gets no duplicates. A hero has to
    /// be unlocked before its card offers the use button that Pick taps.
    /// </summary>
    private static void Unlock(UserProfile p, params int[] heroes)
    {
        foreach (var h in heroes)
            if (!p.HeroUnlock.Contains(h)) p.HeroUnlock.Add(h);
    }

    /// <summary>
    /// Checks the link from both sides: each slot holds the card its team entry names, that card
    /// points back to the slot and hangs under the slot's node, and each card without a slot hangs
    /// under the list's root.
    /// </summary>
    private static void AssertCardsFollowTeam(HeroTabGame g)
    {
        var team = g.Profile.TeamBattle;
        for (int i = 0; i < g.Tab.SlotsController.Count; i++)
        {
            var slot = g.Tab.SlotsController[i];
            Assert.Equal(team[i], slot.Card?.Id ?? -1);
            if (slot.Card != null)
            {
                Assert.Same(slot, slot.Card.CurSlot);
                Assert.Same(slot.Data.SlotTrans, slot.Card.Node.Parent);
            }
        }
        foreach (var card in g.Tab.AllCardsHero)
            if (card.CurSlot == null) Assert.Same(g.Tab.RootCard, card.Node.Parent);
    }

    [Fact]
    public void A_new_profile_opened_on_the_hero_tab_has_hero_0_in_slot_0_and_four_empty_slots()
    {
        using var g = HeroTabGame.Start();
        g.OpenTab();
        // The list has one entry per slot, with the empty ones written as -1.
        Assert.Equal(new[] { 0, -1, -1, -1, -1 }, g.Profile.TeamBattle);
        Assert.Equal(g.Profile.HeroesData.Count, g.Tab.AllCardsHero.Count);
        AssertCardsFollowTeam(g);
        Assert.Equal("Lv.1", ((Label)g.Card(0).FindChild("TxtLevel")).Text);
        Assert.Equal("Robin", ((Label)g.Card(0).FindChild("TxtName")).Text);
    }

    /// <summary>
    /// Columns are the case name, the starting team, the picked hero, the tapped slot and the
    /// expected team. In the swap case the team is -1, 0, 1: hero 0 is picked in slot 1 and slot 2
    /// is tapped, so hero 1 goes to slot 1. Short starting teams come back filled up to five
    /// entries.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[]> Placements => new()
    {
        { "slot 0's hero moves to empty slot 3", new[] { 0 }, 0, 3, new[] { -1, -1, -1, 0, -1 } },
        { "the heroes of slots 1 and 2 swap", new[] { -1, 0, 1 }, 0, 2, new[] { -1, 1, 0, -1, -1 } },
        { "a card from the list sends the slot's hero back", new[] { 0 }, 1, 0, new[] { 1, -1, -1, -1, -1 } },
        { "a card from the list takes an empty slot", new[] { 0 }, 2, 4, new[] { 0, -1, -1, -1, 2 } },
        { "tapping the card's own slot changes nothing", new[] { 0, 1 }, 1, 1, new[] { 0, 1, -1, -1, -1 } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_picked_card_lands_in_the_tapped_slot(string _, int[] team, int hero, int slot, int[] expected)
    {
        using var g = HeroTabGame.Start(p =>
        {
            Unlock(p, 1, 2);
            p.TeamBattle = team.ToList();
        });
        g.OpenTab();
        g.Pick(hero);
        Assert.Same(g.Tab.AllCardsHero[hero], g.Tab.CardClick);
        // All slots wiggle while a card waits to be placed, including the one the card may already
        // be in.
        Assert.All(g.Tab.SlotsController, s => Assert.True(s.Node.IsTweening()));
        Assert.True(g.Tab.AllCardsHero[hero]._picked.Active);

        g.Tap("Slot_" + slot);
        g.Frames(2);
        Assert.Equal(expected, g.Profile.TeamBattle);
        Assert.Null(g.Tab.CardClick);
        // A wiggle stopped halfway would leave a slot tilted, so the rotation must be back at
        // exactly zero.
        Assert.All(g.Tab.SlotsController, s => Assert.Equal(0f, s.Node.Rotation));
        Assert.False(g.Tab.AllCardsHero[hero]._picked.Active);
        AssertCardsFollowTeam(g);
        // Finds heroes that were in the team and are no longer expected there; of these cases only
        // the third has one, hero 0. Its card must return to the sibling index equal to its id,
        // which keeps the list in hero order.
        var sent = team.Where(h => h >= 0 && !expected.Contains(h));
        foreach (var h in sent) Assert.Equal(h, g.Tab.AllCardsHero[h].Node.SiblingIndex);
    }

    [Fact]
    public void Tapping_a_slot_with_no_card_picked_changes_nothing_and_says_how_to_place()
    {
        using var g = HeroTabGame.Start(p => Unlock(p, 1));
        g.OpenTab();
        g.Tap("Slot_2");
        Assert.Equal(new[] { 0, -1, -1, -1, -1 }, g.Profile.TeamBattle);
        // The tap is still answered with a click sound and a hint, although the line-up stays as
        // it was.
        Assert.Contains("sfx/click", ((NullSoundOutput)g.Host.Sound).Played);
        Assert.Equal(Game.Battle.LineUp.TeamBattleController.PickFirst, UIToast.Instance.Current);
    }

    [Fact]
    public void Reopening_the_tab_puts_a_picked_card_down_and_follows_a_line_up_changed_elsewhere()
    {
        using var g = HeroTabGame.Start(p => Unlock(p, 1));
        g.OpenTab();
        g.PlaceIn(1, 2);
        // The pick is left unfinished on purpose, so that leaving the tab has something to clean
        // up.
        g.Pick(0);
        g.Tap("Tab_Board");
        // Changes the list behind the tab's back: hero 1 loses slot 2, and only the next opening
        // can move its card back to the list.
        g.Profile.TeamBattle[2] = -1;
        g.OpenTab();
        Assert.Null(g.Tab.CardClick);
        Assert.All(g.Tab.SlotsController, s => Assert.False(s.Node.IsTweening()));
        Assert.Equal(new[] { 0, -1, -1, -1, -1 }, g.Profile.TeamBattle);
        AssertCardsFollowTeam(g);
    }

    [Fact]
    public void A_locked_hero_offers_no_use_button_also_after_a_filter_that_matches_it()
    {
        using var g = HeroTabGame.Start();
        g.OpenTab();
        var locked = g.Tab.AllCardsHero[5];
        Assert.Equal(RarityType.Common, locked.Data.Rarity);
        Assert.False(locked.IsUnlock);
        Assert.True(locked._lock.Active);

        // The null entry checks the card as the tab opens it, before a filter is tapped. The later
        // rounds make sure that showing cards again does not unlock them.
        foreach (var filter in new[] { null, "BtnFilterCommon", "BtnFilterSupport", "BtnShowAll" })
        {
            if (filter != null) g.Tap(filter);
            g.Tap(g.CardButton(5, "BtnOption"));
            Assert.True(g.CardButton(5, "BtnShowInfo").Active);
            Assert.False(g.CardButton(5, "BtnUse").Active, "after " + (filter ?? "opening"));
            Assert.True(locked._lock.Active);
        }
    }

    public static TheoryData<string, int, int> Filters => new()
    {
        // filter button, an owned hero it keeps, an owned hero it hides
        { "BtnFilterRare", 6, 1 },
        { "BtnFilterCommon", 1, 6 },
        { "BtnFilterSupport", 2, 1 },
        { "BtnFilterDamage", 6, 2 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void A_filter_only_shows_and_hides_cards_and_a_kept_owned_hero_levels_up(string filter, int kept, int hidden)
    {
        using var g = HeroTabGame.Start(p =>
        {
            // Both the kept and the hidden hero are owned, so a card that disappears does so
            // because of the filter and not the lock.
            Unlock(p, 1, 2, 6);
            p.Exp = 1000;
        });
        g.OpenTab();
        Assert.True(g.Node("BtnShowAll").FindChild("Chosen").Active);

        g.Tap(filter);
        Assert.True(g.Card(kept).Active);
        Assert.False(g.Card(hidden).Active);
        Assert.True(g.Tab.AllCardsHero[kept].IsUnlock && g.Tab.AllCardsHero[hidden].IsUnlock);
        Assert.True(g.Card(0).Active, "a card in a slot stays whatever the filter");
        Assert.True(g.Node(filter).FindChild("Chosen").Active);
        Assert.False(g.Node("BtnShowAll").FindChild("Chosen").Active);

        // Levelling under an active filter shows that the card still opens its own hero even
        // though others are hidden.
        g.OpenHeroScreen(kept);
        g.Tap(g.Node(Game.Scenes.HeroInfoBuilder.Name).FindDeep("BtnLevelUp"));
        Assert.Equal(1, g.Profile.HeroesData[kept].Level);
        g.Tap(g.Node(Game.Scenes.HeroInfoBuilder.Name).FindDeep("BtnBack"));
        g.Seconds(0.4);

        g.Tap("BtnShowAll");
        Assert.True(g.Card(hidden).Active);
        Assert.True(g.Node("BtnShowAll").FindChild("Chosen").Active);
        Assert.False(g.Node(filter).FindChild("Chosen").Active);
        // Hero 7 was never unlocked, and going through a filter and back must not change that.
        Assert.False(g.Tab.AllCardsHero[7].IsUnlock);
    }

    [Fact]
    public void The_cards_left_in_the_list_keep_their_places_while_the_tab_is_open()
    {
        using var g = HeroTabGame.Start(p => Unlock(p, 1, 2, 3, 4));
        g.OpenTab();
        // Evaluated anew on each call: it maps the id of each visible card outside the slots to
        // its centre on screen.
        Dictionary<int, System.Numerics.Vector2> Places() => g.Tab.AllCardsHero
            .Where(c => c.CurSlot == null && c.Node.Active).ToDictionary(c => c.Id, c => c.Node.WorldCenter);
        var before = Places();

        g.PlaceIn(2, 1);
        // Hero 2 leaves a gap, and the remaining cards must not close up, or they would move under
        // the player's finger.
        foreach (var (id, at) in Places()) Assert.Equal(before[id], at);

        g.PlaceIn(3, 0);
        var after = Places();
        // Hero 3 pushes hero 0 out of slot 0, and hero 0 takes the spot hero 3 left. Hero 0 has no
        // entry in the first snapshot because it was in a slot then, so the loop below has to skip
        // it.
        Assert.Equal(before[3], after[0]);
        foreach (var (id, at) in after)
            if (id != 0) Assert.Equal(before[id], at);
        Assert.Equal(new[] { 3, 2, -1, -1, -1 }, g.Profile.TeamBattle);
    }

    [Fact]
    public void A_hero_taken_out_of_the_line_up_leaves_the_idle_battle_at_once_and_a_moved_one_keeps_fighting()
    {
        using var g = HeroTabGame.Start(p =>
        {
            Unlock(p, 1, 2);
            p.TeamBattle = new List<int> { 0, 1 };
        });
        Assert.True(g.Idle.AllHeroes[1].IsShown);
        g.OpenTab();

        // Hero 2 replaces hero 1 in an occupied slot, so one fighter must vanish and another
        // appear without the battle being started again.
        g.PlaceIn(2, 1);
        Assert.False(g.Idle.AllHeroes[1].IsShown);
        Assert.True(g.Idle.AllHeroes[2].IsShown);
        Assert.Equal(g.Idle.PosTeamBattle[1].Position, g.Idle.AllHeroes[2].Node.Position);

        g.PlaceIn(0, 4);
        // Moving from slot 0 to slot 4 must not count as leaving: the hero stays shown and only
        // its position changes.
        Assert.True(g.Idle.AllHeroes[0].IsShown);
        Assert.Equal(g.Idle.PosTeamBattle[4].Position, g.Idle.AllHeroes[0].Node.Position);
    }

    [Fact]
    public void The_next_battle_places_the_line_up_on_its_slots_and_the_fence_holds_their_summed_health()
    {
        using var g = HeroTabGame.Start(p => Unlock(p, 1));
        g.OpenTab();
        g.PlaceIn(0, 2);
        g.PlaceIn(1, 0);
        Assert.Equal(new[] { 1, -1, 0, -1, -1 }, g.Profile.TeamBattle);

        UIManager.Instance.OnBattleClick(false);
        // Leaves time for the change to the battle before its heroes are read.
        g.Seconds(2.3);
        var heroes = g.Battle.Heroes;
        // The ids are sorted so the check does not depend on the order in which the battle lists
        // its heroes.
        Assert.Equal(new[] { 0, 1 }, heroes.Select(h => ((Game.Battle.HeroController)h).Id).OrderBy(i => i));
        Assert.Equal(g.Battle.PosTeamBattle[2].Position, g.Battle.AllHeroes[0].Node.Position);
        Assert.Equal(g.Battle.PosTeamBattle[0].Position, g.Battle.AllHeroes[1].Node.Position);
        var health = g.Profile.HeroesData[0].Health + g.Profile.HeroesData[1].Health;
        Assert.Equal(health, g.Battle.Fence.HealthBar.MaxValue);
    }

    /// <summary>
    /// Unknown ids become -1 and only the first mention of a hero counts. In the last case -7 and
    /// 99 are cleared, 0 stays at index 1, and its two repeats are cleared. Three entries are
    /// filled up to five, but six stay six.
    /// </summary>
    public static TheoryData<int[], int[]> BadLineUps => new()
    {
        { new[] { 0, 99 }, new[] { 0, -1, -1, -1, -1 } },
        { new[] { 0, 0, 0 }, new[] { 0, -1, -1, -1, -1 } },
        { new[] { -7, 0, -1, 0, 99, 0 }, new[] { -1, 0, -1, -1, -1, -1 } },
    };

    [Theory]
    [MemberData(nameof(BadLineUps))]
    public void A_line_up_naming_a_missing_hero_or_one_twice_keeps_each_card_in_one_slot(int[] team, int[] expected)
    {
        using var g = HeroTabGame.Start(p => p.TeamBattle = team.ToList());
        g.OpenTab();
        Assert.Equal(expected, g.Profile.TeamBattle);
        AssertCardsFollowTeam(g);
        Assert.True(((Logger)g.Host.Log).Contains("TeamBattle slot"));
        // Placing the hero once more after the repair must move it, not leave a second entry
        // behind.
        g.PlaceIn(0, 2);
        Assert.Single(g.Profile.TeamBattle, h => h == 0);
    }

    [Fact]
    public void A_saved_line_up_naming_a_missing_hero_or_one_twice_opens_with_hero_0_once()
    {
        var store = new MemoryKeyValueStore();
        var profile = UserProfileManager.NewProfile(RepoContent.Load().HeroesDataBase);
        profile.TeamBattle = new List<int> { 0, 99, 0 };
        // The faulty team goes through the saved JSON, so it is read back when the game starts,
        // unlike the test above, which edits the profile already in memory.
        store.SetString(GameKeys.UserData, ProfileJson.Serialize(profile));

        using var g = HeroTabGame.Start(store: store);
        g.OpenTab();
        Assert.Equal(new[] { 0, -1, -1, -1, -1 }, g.Profile.TeamBattle);
        AssertCardsFollowTeam(g);
    }
}
