/*
 * Sets up a playable battle screen for tests, without a window and with small, known content.
 * BattleFixture holds the maps, enemies, heroes and tables, and its Store method turns most of
 * them into a content store. BattleHarness builds a host on that store, creates the managers,
 * prepares the profile and opens the main screen, all in its constructor. Tests then drive the
 * game only by stepping frames, through Frames, Seconds, RunUntil or Tap, and read its state
 * through the properties. Several of those go through static Instance members, and Dispose ends
 * the host.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Services;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Tests.Services;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Battle;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.Battle;

/// <summary>
/// The main screen over a small fixture: the long-lived managers as the loading screen makes them, the
/// fixture's maps, enemy kinds and heroes, and a manual clock stepped at 1/60 s.
/// </summary>
internal sealed class BattleHarness : IDisposable
{
    /// <summary>
    /// These are positions in BattleFixture.Enemies, and waves name their enemies by them, so the
    /// two orders must stay in step.
    /// </summary>
    public const int Grunt = 0;
    public const int Boss = 1;
    public const int Wall = 2;

    public BattleHarness(Action<BattleFixture> configure = null, Action<UserProfile> profile = null)
    {
        Fixture = new BattleFixture();
        // The test's changes have to come before Fixture.Store() below, which decides what goes
        // into the content.
        configure?.Invoke(Fixture);
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions
        {
            Clock = Clock,
            Store = new MemoryKeyValueStore(),
            Content = Fixture.Store(),
            Random = new SeededRandom(3),
        });
        Host.SetService<IAnalyticsService>(Analytics);
        var managers = Host.Root.Add(new Node("GameManager"));
        managers.AddComponent<GameManager>();
        var profiles = managers.Add(new Node("UserProfileManager")).AddComponent<UserProfileManager>();
        var config = Host.Root.Add(new Node("GameConfigManager")).AddComponent<GameConfigManager>();
        Host.Root.Add(new Node("AudioManager")).AddComponent<AudioManager>();
        // Heroes and star-up steps aren't part of Fixture.Store(); the managers get them directly,
        // before the first frame runs.
        profiles.HeroesDataBase = Fixture.Heroes;
        config._starUpDatas = Fixture.StarUps;
        ServicesInstaller.Install(Host, managers);
        Host.Run(3);
        // The tutorial is marked done first, so the test's own callback has the last word on the
        // profile. Both come before the main screen is built, so that it opens on the finished
        // profile.
        TutorialDone.Apply(Profile);
        profile?.Invoke(Profile);
        MainScreen.Build(Host, cheat: false);
        Host.Tick(TestHost.Step);
    }

    public BattleFixture Fixture { get; }
    public GameHost Host { get; }
    public ManualClock Clock { get; }
    /// <summary>
    /// Created with the field, before the constructor body runs, because the constructor registers
    /// it with the host.
    /// </summary>
    public RecordingAnalyticsService Analytics { get; } = new();
    public UserProfile Profile => UserProfileManager.Instance.UserProfile;
    public UIManager UI => UIManager.Instance;
    public UIMainModes Modes => UI._modes;
    public BattleController Battle => UI.BattleController;
    public FakeBattleController Fake => UI.FakeBattleController;
    public FenceController Fence => Battle.Fence;
    public UIPopupManager Popups => UIPopupManager.Instance;
    public Logger Log => (Logger)Host.Log;

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows the battle as it changes. Copy it to a
    /// list before doing anything that kills or spawns.
    /// </summary>
    public IEnumerable<EnemyBase> Alive => Battle.Enemies.Where(e => e.IsInPlay && !e.IsDie);

    public bool IsOpen(PopupType type) => Popups.IsShown(type);

    /// <summary>
    /// Throws unless exactly one popup of this type is in the manager's list.
    /// </summary>
    public T Popup<T>() where T : PopupData => Popups._popups.OfType<T>().Single();

    public void Frames(int n) => Host.Run(n, TestHost.Step);

    /// <summary>
    /// Rounds to whole frames: 0.2 s is 12 frames at 1/60 s, and less than half a frame steps
    /// nothing.
    /// </summary>
    public void Seconds(double s) => Host.Run((int)Math.Round(s / TestHost.Step), TestHost.Step);

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        // The condition is tested before each frame, so one that already holds returns 0 and steps
        // nothing. One that first holds on the third test returns two frames, 2/60 s.
        var limit = (int)Math.Ceiling(maxSeconds / TestHost.Step);
        for (int i = 0; i <= limit; i++)
        {
            if (condition()) return i * TestHost.Step;
            Host.Tick(TestHost.Step);
        }
        throw new Xunit.Sdk.XunitException("condition not met within " + maxSeconds + " s");
    }

    /// <summary>Presses and releases the pointer at the node's centre; the tap lands next frame.</summary>
    public void Tap(Node node)
    {
        Host.Input.PointerDown(node.WorldCenter);
        Host.Input.PointerUp(node.WorldCenter);
        Host.Tick(TestHost.Step);
    }

    /// <summary>Plays the rewarded advert on screen to its end (<paramref name="watch"/>) or closes it early.</summary>
    public void FinishAdvert(bool watch)
    {
        // The cast needs the simulated advert service to be the one installed; another would throw
        // here.
        var service = (SimulatedAdService)Host.GetService<IAdService>();
        RunUntil(() => service.FullScreenShowing != null, 5);
        // Both cases tap the same close button. Only the time before the tap differs: 5.2 s for an
        // advert watched to its end, 1 s for one cut short.
        Seconds(watch ? 5.2 : 1);
        Tap(Host.Root.FindChild(SimulatedAdOverlay.OverlayName).FindDeep(SimulatedAdOverlay.CloseName));
        Seconds(0.2);
    }

    /// <summary>Kills every enemy in play, one by one in list order.</summary>
    public EnemyBase KillAll()
    {
        // Stays null when nothing is alive. The list is copied first because each kill changes
        // what Alive yields, and 1e9 damage far exceeds even the Wall's 1e6 hit points.
        EnemyBase last = null;
        foreach (var e in Alive.ToList())
        {
            e.AddDamge(1e9f, false);
            last = e;
        }
        return last;
    }

    /// <summary>Waits for the current wave to spawn completely, then kills it.</summary>
    public EnemyBase ClearCurrentWave(double maxSeconds = 30)
    {
        RunUntil(() => Battle.IsLastEnemy, maxSeconds);
        return KillAll();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The content of a <see cref="BattleHarness"/>: maps of stages of waves, three enemy kinds and two heroes.</summary>
internal sealed class BattleFixture
{
    public List<MapData> Maps = new();

    public List<EnemyTemplateData> Enemies = new()
    {
        Enemy("Grunt", health: 30, dame: 5, speed: 1, exp: 10),
        Enemy("Boss", health: 200, dame: 10, speed: 0.8f, exp: 50, boss: true),
        Enemy("Wall", health: 1e6f, dame: 1, speed: 1, exp: 1),
    };

    public List<HeroData> Heroes = new()
    {
        Hero(0, "Robin", health: 100, dame: 10, numCard: 1),
        Hero(1, "Wren", health: 150, dame: 12, numCard: 1),
    };

    /// <summary>
    /// Six steps, numbered from 0, that grow evenly: step 2 has Prestige 20, CardRequire 2 and
    /// BonusStat 20.
    /// </summary>
    public List<StarUpData> StarUps = Enumerable.Range(0, 6)
        .Select(s => new StarUpData { Prestige = s * 10, CardRequire = s, BonusStat = s * 10 }).ToList();

    public BattleSettingsData Settings = new();

    /// <summary>The skill components, by skill id; none by default, so the heroes fight on their records.</summary>
    public List<SkillConfigData> Skills = new();

    public SkillInfo SkillInfo = new();

    /// <summary>The rule of the endless stages; null leaves it out of the content (the code's defaults).</summary>
    public EndlessStageRule Endless;

    /// <summary>Hit points of the idle battle's enemies (one, as shipped).</summary>
    public float IdleHealth = 1;

    /// <summary>
    /// Three maps of three stages, each stage with a single Grunt, unless a test calls SetMaps
    /// again.
    /// </summary>
    public BattleFixture() => SetMaps(3, 3, new[] { BattleHarness.Grunt });

    /// <summary><paramref name="maps"/> open maps of <paramref name="stages"/> stages, each of one wave of <paramref name="wave"/> every 1 s.</summary>
    public BattleFixture SetMaps(int maps, int stages, int[] wave, float repeatRate = 1f)
    {
        // Replaces the maps already there, so stages edited by hand must be set after this call.
        Maps.Clear();
        for (int m = 0; m < maps; m++)
        {
            // The fence grows with the map, 100, 200, 300 and so on, so a test can tell from it
            // which map is in play.
            var map = new MapData { Id = m, IsOpen = true, HeallthFence = 100 * (m + 1), AvatarActive = $"map/{m}/on", AvatarDeActive = $"map/{m}/off" };
            // Each stage gets its own copy of the wave list, so changing one stage leaves the
            // others alone.
            for (int s = 0; s < stages; s++) map.StageDatas.Add(Stage(new WaveData { RepeatRate = repeatRate, NumEnemies = wave.ToList() }));
            Maps.Add(map);
        }
        return this;
    }

    /// <summary>
    /// Rewards are the same for all stages: 50 energy for a win and 20 experience for a loss, of
    /// different types so that a test can tell them apart.
    /// </summary>
    public static StageData Stage(params WaveData[] waves) => new()
    {
        WaveDatas = waves.ToList(),
        waveRewardData = new WaveRewardData
        {
            RewardWin = { new RewardDataDefault { type = RewardType.Energy, Icon = "icon/energy", Number = 50 } },
            RewardLoser = { new RewardDataDefault { type = RewardType.Exp, Icon = "icon/exp", Number = 20 } },
        },
    };

    public static WaveData Wave(float repeatRate, params int[] kinds) => new() { RepeatRate = repeatRate, NumEnemies = kinds.ToList() };

    public InMemoryContentStore Store()
    {
        var store = new InMemoryContentStore();
        // Maps are stored by their place in the list, not by their Id.
        for (int m = 0; m < Maps.Count; m++) store.Put(UserProfile.MapName(m), Maps[m]);
        store.Put(ContentTables.Enemies, Enemies);
        store.Put(ContentTables.IdleEnemies, Enemies.Select(e => IdleCopy(e, IdleHealth)).ToList());
        store.Put(ContentTables.BattleSettings, Settings);
        if (Endless != null) store.Put(ContentTables.Endless, Endless);
        // With no skills, neither table is stored, so changing SkillInfo alone has no effect.
        if (Skills.Count > 0)
        {
            store.Put(ContentTables.Skills, Skills);
            store.Put(ContentTables.SkillInfo, SkillInfo);
        }
        return store;
    }

    public static EnemyTemplateData Enemy(string name, float health, float dame, float speed, float exp, bool boss = false, float aspd = 1) => new()
    {
        Name = name,
        _timeMoveStart = 1f,
        _speedMoveStart = 1.5f,
        _data = new EnemyData { _health = health, _dame = dame, _speed = speed, _speedAtk = aspd, ExpBonus = exp, _isBoss = boss },
    };

    /// <summary>
    /// Builds a separate record with zero damage and the idle health, so the idle battle's enemies
    /// differ from the stage's without altering them. Store calls it after the test's changes, so a
    /// changed speed or experience carries over.
    /// </summary>
    private static EnemyTemplateData IdleCopy(EnemyTemplateData t, float health) => new()
    {
        Name = t.Name,
        _timeMoveStart = t._timeMoveStart,
        _speedMoveStart = t._speedMoveStart,
        _data = new EnemyData { _health = health, _dame = 0, _speed = t._data._speed, _speedAtk = t._data._speedAtk, ExpBonus = t._data.ExpBonus, _isBoss = t._data._isBoss },
    };

    /// <summary>
    /// One growth band covers levels 1 to 40 for each hero made here, so heroes differ only in the
    /// values passed in.
    /// </summary>
    public static HeroData Hero(int id, string name, float health, float dame, int numCard) => new()
    {
        Id = id,
        HeroName = name,
        Health = health,
        Dame = dame,
        SpeedAtk = 1,
        CrtDame = 1.5f,
        CrtRate = -1,
        NumCard = numCard,
        StatsGrowth = { new StatsGrowth { MinLevel = 1, MaxLevel = 40, RateDame = 10, RateAspd = 5 } },
    };
}
