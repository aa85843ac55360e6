/*
 * Follows skills from set-up through firing to the end of a battle, then checks a star-up made on
 * the hero screen with the shipped content. Start builds a battle from a list of skills; a skill's
 * place in that list is its id and its index in Manager().Skills, while buttons are counted
 * separately. Tapping a button node fires an active skill, and stepping time runs its duration and
 * cooldown. Results are read by comparing Stats, the values used in battle, with Record, the
 * hero's own values. SkillManager.Instance is shared by the whole process, so both classes belong
 * to the "Host" collection and do not run in parallel.
 */
using MergeGuard.Game.Battle.Skills;
using MergeGuard.Game.Heroes;
using static MergeGuard.Game.Tests.Battle.BattleHarness;
using static MergeGuard.Game.Tests.Battle.Skills.SkillArena;

namespace MergeGuard.Game.Tests.Battle.Skills;

/// <summary>How the skills live through a battle: set-up order, auto-fire, the stop at its end, the idle battle.</summary>
[Collection("Host")]
public sealed class SkillBattleTests
{
    [Fact]
    public void Three_stars_with_the_attack_list_five_to_thirty_add_twenty_and_record_the_bonus()
    {
        // The bonus list is indexed by star count, starting at zero stars: 3 stars pick the fourth
        // entry, 20.
        using var h = Start(new[] { Skill(nameof(AddAtkController), 0, c => c._dameBonus = new() { 5, 10, 15, 20, 25, 30 }) },
            p => p.HeroesData[0].Stars = 3);
        Assert.Equal(h.Record(0).Dame + 20, h.Stats(0).Dame);
        Assert.Equal(20, h.Stats(0).DameBonus);
    }

    [Fact]
    public void The_heal_on_a_full_fence_heals_nothing_and_still_starts_the_cooldown()
    {
        // Six(50, 0) repeats 50 for each star count, so the hero's stars don't matter here. The
        // same form is used wherever a test needs one fixed value.
        using var h = Start(new[] { Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(50, 0)) });
        Assert.True(h.Fence.IsFullHp);
        var hp = h.Fence.HealthBar.Value;
        h.Tap(h.ButtonNode(0));
        Assert.Equal(hp, h.Fence.HealthBar.Value);
        Assert.False(h.Fence._fxHealing.Active);
        // The skill has nothing to heal, yet the tap counts as used and the button is no longer
        // ready.
        Assert.True(h.Button(0).IsClick && !h.Button(0).IsReady);
    }

    [Fact]
    public void A_ready_active_skill_fires_on_the_casters_next_attack_event()
    {
        using var h = Start(new[] { Skill(nameof(ActiveStunAllEnemiesController), 0, c => c._stunBonus = Six(2, 0)) });
        // No button is tapped in this test. The enemy stands at 3, near enough for the hero to
        // attack, and the attack event is what fires the skill.
        var e = h.Still(3);
        h.Until(() => h.Button(0).IsClick, 5);
        Assert.True(e.IsStun);
    }

    /// <summary>
    /// Works for arenas that list the circle skill first, because it casts the skill with id 0.
    /// </summary>
    private static ActiveMagicCircleController Circle(BattleHarness h) => (ActiveMagicCircleController)h.Manager().Skills[0];

    /// <summary>
    /// A circle of range 1 with a rate of 50 at each star count; the life time is in seconds.
    /// </summary>
    private static BattleHarness CircleArena(float lifeTime) =>
        Start(new[] { Skill(nameof(ActiveMagicCircleController), 0, c => (c._range, c._lifeTime, c._rateMspd) = (1, lifeTime, Six(50, 0))) });

    [Fact]
    public void An_enemy_in_the_circle_is_slowed_and_walks_on_at_full_speed_once_out_of_it()
    {
        using var h = CircleArena(30);
        h.Tap(h.ButtonNode(0));
        // Starts 0.2 outside the right edge, since the range is 1, and walks left towards the
        // fence through the circle.
        var e = h.Walker(Circle(h).Centre.X + 1.2f);
        h.Until(() => e.IsSlow, 2);
        Assert.True(e._fxSlow.Active);
        h.Until(() => !e.IsSlow, 10);
        // The slow must last to the left edge, at centre - 1. The 0.05 allows for the last step,
        // which may end just short of or past it.
        Assert.True(e.Position.X < Circle(h).Centre.X - 1 + 0.05f);
        Assert.Equal(e.Data.StatsBattle.Speed, e.CurSpeed);
        Assert.False(e._fxSlow.Active);
    }

    [Fact]
    public void When_the_circle_ends_a_slowed_enemy_walks_on_and_a_stunned_one_is_left_alone()
    {
        // The circle lives 2 s and the stun 10 s, so the stun is still on when the circle ends.
        // Both enemies start inside the range of 1.
        using var h = CircleArena(2);
        h.Tap(h.ButtonNode(0));
        var centre = Circle(h).Centre.X;
        var walker = h.Walker(centre + 0.5f);
        var stunned = h.Walker(centre + 0.2f);
        stunned.Stun(10);
        // One step is enough for the circle to slow the walker, while the stunned enemy must not
        // be slowed or set moving.
        h.Step();
        Assert.True(walker.IsSlow);
        Assert.False(stunned.IsSlow || stunned.IsMoving);
        h.Until(() => !Circle(h).IsActive, 3);
        Assert.False(Circle(h)._circle.Active);
        Assert.False(walker.IsSlow);
        Assert.True(walker.IsMove);
        // The circle's end sets slowed enemies walking again. It must not do the same to an enemy
        // that another skill is holding.
        Assert.True(stunned.IsStun && !stunned.IsMoving);
    }

    [Fact]
    public void An_enemy_inside_the_wider_of_two_circles_stays_slowed()
    {
        using var h = Start(new[]
        {
            Skill(nameof(ActiveMagicCircleController), 0, c => (c._range, c._lifeTime, c._rateMspd) = (1, 30, Six(50, 0))),
            Skill(nameof(ActiveMagicCircleController), 1, c => (c._range, c._lifeTime, c._rateMspd) = (2, 30, Six(50, 0))),
        }, team: new[] { 0, 1 });
        h.Tap(h.ButtonNode(0));
        h.Tap(h.ButtonNode(1));
        // 1.6 from the centre is outside the first circle's range of 1 and inside the second's
        // range of 2.
        var e = h.Walker(Circle(h).Centre.X + 1.6f);
        h.Step();
        // Checked after each single step, because a narrow circle that lifted the wide one's slow
        // could be corrected a frame later, and a check at the end would miss it.
        for (int i = 0; i < 10; i++)
        {
            Assert.True(e.IsSlow);
            h.Step();
        }
    }

    [Theory]
    [InlineData(nameof(SlowEnemyController))]
    [InlineData(nameof(SlowAllEnemiesController))]
    [InlineData(nameof(StunEnemyController))]
    public void The_enemy_loops_end_at_once_in_a_single_wave_stage(string component)
    {
        // One set of numbers serves all three components. With a start time of 1 s, the 3 s wait
        // below would be long enough for a running loop to act on the enemy.
        using var h = Start(new[]
        {
            Skill(component, 0, c => (c._numEnemy, c._timeStartSlow, c._timeStartStun, c._slowBonus, c._stunBonus) = (1, 1, 1, Six(20, 0), Six(1, 0))),
        }, waves: 1);
        var e = h.Still(8);
        h.Seconds(3);
        Assert.False(e.IsSlowStat || e.IsStun);
    }

    [Fact]
    public void A_buff_left_running_at_a_win_ends_there_with_its_aura()
    {
        // The configure callback runs after the arena has filled its maps, so SetMaps here
        // replaces the distant wall waves with grunts and the battle can be won.
        using var h = Start(new[] { Skill(nameof(ActiveAddAspdController), 0, c => (c._aspdBonus, c._aspdLifeTime) = (Six(0.5f, 0), Six(0.5f, 0))) },
            waves: 1, configure: f => f.SetMaps(2, 3, new[] { Grunt }, repeatRate: 0.5f));
        h.Tap(h.ButtonNode(0));
        Assert.Equal(h.Record(0).SpeedAtk + 0.5f, h.Stats(0).SpeedAtk);
        // KillAll wins the battle once the last enemy is out, so the test first waits for that.
        // The stage index of 1 then confirms a win and not a loss.
        h.RunUntil(() => h.Battle.IsLastEnemy, 3);
        h.KillAll();
        Assert.True(h.Battle.IsBattleClose);
        Assert.Equal(1, h.Profile.IdxCurStage);
        Assert.Equal(h.Record(0).SpeedAtk, h.Stats(0).SpeedAtk);
        Assert.False(h.Figure(0)._fxBuffAspd.Active);
    }

    /// <summary>
    /// Pairs each buff with the stat it raises; the name selects what Value and Aura read in the
    /// test below.
    /// </summary>
    public static TheoryData<string, string> Buffs => new()
    {
        { nameof(ActiveAddAspdController), "SpeedAtk" },
        { nameof(ActiveAddAspdAllController), "SpeedAtk" },
        { nameof(ActiveCrtRateController), "CrtRate" },
        { nameof(ActiveCrtDameController), "CrtDame" },
    };

    /// <summary>Fired, fired again 3 s into its 4 s, then watched: the bonus counts once and the second firing sets the end.</summary>
    [Theory]
    [MemberData(nameof(Buffs))]
    public void A_buff_fired_again_while_it_runs_lasts_from_the_new_firing_and_counts_once(string component, string stat)
    {
        // Each buff lasts 4 s whichever component is used, and the cooldown is 2 s, so the button
        // is ready again while the first firing still runs.
        using var h = Start(new[]
        {
            Skill(component, 0, c => (c._aspdBonus, c._aspdLifeTime, c._crtRateBonus, c._crtRateLifeTime, c._crtDameBonus, c._lifeTime) =
                (Six(0.5f, 0), Six(4, 0), Six(20, 0), Six(4, 0), Six(0.5f, 0), 4)),
        }, coolDown: 2);
        float Value() => stat switch
        {
            "SpeedAtk" => h.Stats(0).SpeedAtk,
            "CrtRate" => h.Stats(0).CrtRate,
            _ => h.Stats(0).CrtDame,
        };
        // The critical damage mark sits on the enemy, the other two on the hero. With no enemy
        // present this returns true.
        bool Aura() => stat switch
        {
            "SpeedAtk" => h.Figure(0)._fxBuffAspd.Active,
            "CrtRate" => h.Figure(0)._fxBuffCrtRate.Active,
            _ => h.Battle.Enemies.Count == 0 || h.Battle.Enemies[0]._fxCrtDame.Active,
        };
        // Gives the critical damage case an enemy to carry its mark. Without one, Aura would stay
        // true and the last check would fail.
        h.Still();
        var before = Value();
        h.Tap(h.ButtonNode(0));
        var raised = Value();
        Assert.True(raised > before);
        h.Seconds(3);
        Assert.True(h.Button(0).IsReady);
        h.Tap(h.ButtonNode(0));
        // A second firing that stacked would show here as another rise above the first one.
        Assert.Equal(raised, Value(), 4);

        // Now 5 s after the first firing and 2 s after the second. The first one's end at 4 s has
        // passed and must not have removed the bonus.
        h.Seconds(2);
        Assert.Equal(raised, Value(), 4);
        Assert.True(Aura());
        // 4.1 s after the second firing, just beyond its 4 s, so stat and mark must both be back.
        h.Seconds(2.1);
        Assert.Equal(before, Value(), 4);
        Assert.False(Aura());
    }

    [Fact]
    public void A_passive_bonus_of_the_caster_survives_its_own_active_buff()
    {
        // Both skills belong to hero 0 and change the same stat. The passive takes no button, so
        // the active skill with id 1 is on button 0.
        using var h = Start(new[]
        {
            Skill(nameof(AddAspdController), 0, c => c._aspdBonus = Six(0.2f, 0)),
            Skill(nameof(ActiveAddAspdAllController), 0, c => (c._aspdBonus, c._aspdLifeTime) = (Six(0.5f, 0), Six(1, 0))),
        });
        var withPassive = h.Record(0).SpeedAtk + 0.2f;
        Assert.Equal(withPassive, h.Stats(0).SpeedAtk, 4);
        h.Tap(h.ButtonNode(0));
        Assert.Equal(withPassive + 0.5f, h.Stats(0).SpeedAtk, 4);
        // The buff lasts 1 s. Its end must take off its own 0.5 and keep the passive 0.2;
        // resetting the stat to the hero's record would lose the passive.
        h.Seconds(1.1);
        Assert.Equal(withPassive, h.Stats(0).SpeedAtk, 4);
    }

    [Fact]
    public void The_cooldown_passive_changes_the_heroes_set_up_before_it_and_itself_only()
    {
        // Heroes are set up in line-up order 1, 0, 2. Hero 0's passive therefore reaches hero 1,
        // already set up, and hero 0 itself, but not hero 2, who comes after and keeps 30 s. The
        // bonus replaces the cooldown and is not subtracted from it: 30 becomes 5.
        using var h = Start(new[]
        {
            Skill(nameof(CoolDownController), 0, c => c._coolDownBonus = Six(5, 0)),
            Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(1, 0)),
            Skill(nameof(ActiveHealWallController), 1, c => c._healWallBonus = Six(1, 0)),
            Skill(nameof(ActiveHealWallController), 2, c => c._healWallBonus = Six(1, 0)),
        }, team: new[] { 1, 0, 2 }, coolDown: 30, configure: f => f.Heroes.Add(BattleFixture.Hero(2, "Moss", 80, 9, 1)));
        Assert.Equal(5, h.Stats(1).SkillsData[0].CoolDown);
        // Index 1, because the cooldown passive is the first skill in hero 0's own list.
        Assert.Equal(5, h.Stats(0).SkillsData[1].CoolDown);
        Assert.Equal(30, h.Stats(2).SkillsData[0].CoolDown);
        Assert.Equal(new[] { 5f, 5f, 30f }, h.Manager().Buttons.Take(3).Select(b => b.Data.CoolDown));
    }

    [Fact]
    public void Leaving_the_battle_stops_every_skill_with_its_clean_ups_and_the_idle_battle_runs_none()
    {
        // The fence starts at 20 of its 100 so that the wall healing has something to restore; on
        // a full fence the unchanged value checked below would prove nothing.
        using var h = Start(new[]
        {
            Skill(nameof(HealthWallController), 0, c => (c._healing, c._healingBonus) = (5, Six(1, 0))),
            Skill(nameof(ActiveCrtDameController), 0, c => (c._lifeTime, c._crtDameBonus) = (20, Six(1, 0))),
            Skill(nameof(ActiveMagicCircleController), 1, c => (c._range, c._lifeTime, c._rateMspd) = (1, 20, Six(30, 0))),
        }, p => p.CurWallHp = 20, team: new[] { 0, 1 });
        var e = h.Still(8);
        h.Tap(h.ButtonNode(0));
        h.Tap(h.ButtonNode(1));
        var circle = (ActiveMagicCircleController)h.Manager().Skills[2];
        Assert.True(e._fxCrtDame.Active && circle.IsActive);

        // The effects are checked with no time stepped, so leaving the battle itself has to end
        // them. Their 20 s life times are far from over.
        h.Modes.OnHomeClick(true);
        Assert.False(e._fxCrtDame.Active);
        Assert.False(circle.IsActive || circle._circle.Active);
        Assert.False(((HealthWallController)h.Manager().Skills[0]).IsRunning);

        var hp = h.Fence.HealthBar.Value;
        // The idle battle runs during this wait, and the fence value must stay the same
        // throughout.
        h.Seconds(20);
        Assert.True(h.Fake.IsFakeBattle);
        Assert.Equal(hp, h.Fence.HealthBar.Value);
        Assert.False(((HealthWallController)h.Manager().Skills[0]).IsRunning);
    }

    [Fact]
    public void A_hero_new_to_the_line_up_takes_the_button_of_one_who_left_it()
    {
        // There is a single button for two heroes with active skills. Hero 0, alone in the default
        // line-up, holds it first.
        using var h = Start(new[]
        {
            Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(1, 0)),
            Skill(nameof(ActiveHealWallController), 1, c => c._healWallBonus = Six(1, 0)),
        }, configure: f => f.Settings.SkillButtons = 1);
        Assert.Equal(0, h.Button(0).Data.id);
        h.Modes.OnHomeClick(true);
        // The line-up is changed while out of battle and takes effect at the next battle entry.
        h.Profile.TeamBattle = new List<int> { 1 };
        h.Modes.OnBattleClick(true);
        h.Seconds(0.2);
        Assert.Equal(1, h.Button(0).Data.id);
        Assert.Same(h.Button(0), h.Manager().GetSkillButton(h.Figure(1)));
        // A hero who left the line-up must no longer be given the button that now belongs to
        // someone else.
        Assert.Null(h.Manager().GetSkillButton(h.Figure(0)));
    }

    [Fact]
    public void The_button_of_a_hero_sent_to_the_bench_hides_and_comes_back_with_the_hero()
    {
        using var h = Start(new[]
        {
            Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(1, 0)),
            Skill(nameof(ActiveHealWallController), 1, c => c._healWallBonus = Six(1, 0)),
        }, team: new[] { 0, 1 });
        Assert.True(h.ButtonNode(0).Active && h.ButtonNode(1).Active);
        h.Modes.OnHomeClick(true);
        h.Profile.TeamBattle = new List<int> { 1 };
        h.Modes.OnBattleClick(true);
        h.Seconds(0.2);
        // With a button for each hero, hero 1 keeps the second one and doesn't move up into the
        // place hero 0 left.
        Assert.False(h.ButtonNode(0).Active);
        Assert.True(h.ButtonNode(1).Active);

        h.Modes.OnHomeClick(true);
        // Hero 0 returns as second in the line-up and still gets its former button 0 back.
        h.Profile.TeamBattle = new List<int> { 1, 0 };
        h.Modes.OnBattleClick(true);
        h.Seconds(0.2);
        Assert.True(h.ButtonNode(0).Active);
        Assert.Equal(0, h.Button(0).Data.id);
    }

    [Fact]
    public void The_set_up_after_a_star_up_gives_any_hero_its_new_passive_value_and_starts_no_loop_out_of_battle()
    {
        using var h = Start(new[]
        {
            Skill(nameof(AddAtkController), 0, c => c._dameBonus = Six(5, 5)),
            Skill(nameof(AddAtkController), 1, c => c._dameBonus = Six(1, 1)),
            Skill(nameof(HealthWallController), 1, c => (c._healing, c._healingBonus) = (5, Six(1, 0))),
        }, team: new[] { 0, 1 });
        h.Modes.OnHomeClick(true);
        h.Seconds(1.1);
        var hero = h.Record(1);
        hero.Stars = 2;
        // The order matters: the stars are raised first, the battle stats are rebuilt, and then
        // the skills add their bonus for the new star count. At 2 stars Six(1, 1) gives 1 + 2 * 1
        // = 3, and the earlier bonus of 1 must not remain beneath it.
        HeroProgression.RefreshStatsBattle(hero);
        h.Manager().SetupSkillAgain(1);
        Assert.Equal(hero.Dame + 3, hero.StatsBattle.Dame);
        Assert.Equal(3, hero.StatsBattle.DameBonus);
        // Setting up hero 1 again must leave hero 0 with its 5 counted once.
        Assert.Equal(h.Record(0).Dame + 5, h.Stats(0).Dame);
        // The healing skill of the same hero is set up again too, but its loop must not start
        // while the game is out of battle.
        Assert.False(((HealthWallController)h.Manager().Skills[2]).IsRunning);
    }
}

/// <summary>The hero screen's star-up and the skills of the shipped content.</summary>
[Collection("Host")]
public sealed class SkillStarUpTests
{
    [Fact]
    public void A_star_up_on_the_hero_screen_gives_a_hero_other_than_the_first_its_new_passive_bonus()
    {
        // Gives hero 10 the cards and currency for a star-up. The hero is added to the unlocked
        // list when missing, so it isn't entered twice.
        using var g = LineUp.HeroTabGame.Start(p =>
        {
            p.HeroesData[10].NumCard = 7;
            if (!p.HeroUnlock.Contains(10)) p.HeroUnlock.Add(10);
            p.PrestigeCurrency = 500;
        });
        // Takes the expected values from the loaded skill with id 18, so the checks follow the
        // shipped numbers and don't repeat them here.
        var list = ((AddAtkController)SkillManager.Instance.Skills[18])._dameBonus;
        g.OpenTab();
        g.OpenHeroScreen(10);
        g.Tap(g.Node(MergeGuard.Game.Scenes.HeroInfoBuilder.Name).FindDeep("BtnEnhance"));
        g.Seconds(0.4);
        g.Tap(g.Node("BtnYes"));
        g.Seconds(0.4);
        var hero = g.Profile.HeroesData[10];
        Assert.Equal(1, hero.Stars);
        // One star selects index 1 of the list, the entry after the one for zero stars.
        Assert.Equal(list[1], hero.StatsBattle.DameBonus);
        Assert.Equal(hero.Dame + list[1], hero.StatsBattle.Dame, 3);
    }
}
