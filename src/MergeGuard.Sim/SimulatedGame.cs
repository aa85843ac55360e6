using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.UI;

namespace MergeGuard.Sim;

/// <summary>
/// The real game on a host of its own with no window: loaded from the shipped content onto the main screen,
/// under a manual clock stepped at 1/60 s. One lives on one thread at a time.
/// </summary>
public sealed class SimulatedGame : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>Every simulated game starts at this wall-clock time, so a seed alone names a run.</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public SimulatedGame(IContentStore content, int seed, IKeyValueStore store = null, DateTime? start = null, bool skipTutorial = true)
    {
        Clock = new ManualClock(start ?? ClockStart, 1000 + seed);
        Host = new GameHost(new HostOptions
        {
            Clock = Clock,
            Store = store ?? new MemoryKeyValueStore(),
            Content = content,
            Random = new SeededRandom(seed),
            Log = new NullLog(),
        });
        // The efficient bot plays the balance, not the guided first steps; a casual player goes through them.
        GameApp.Install(Host, new GameOptions { SkipTutorial = skipTutorial });
        RunUntil(() => UIManager.IsInstanceValid() && UIManager.Instance.BattleController != null, 30);
        Host.RunSeconds(1f, Step);
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public UserProfile Profile => UserProfileManager.Instance.UserProfile;

    /// <summary>Steps frames until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> of game time pass first.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        var limit = (long)Math.Ceiling(maxSeconds / Step);
        for (long i = 0; i < limit; i++)
        {
            if (done()) return true;
            Host.Tick(Step);
        }
        return done();
    }

    /// <summary>Gives the heroes of <paramref name="lineUp"/> their levels (as shown, "Lv.1" first) and stars, unlocks them and makes them the line-up.</summary>
    public void SetLineUp(IReadOnlyList<HeroSetup> lineUp)
    {
        var profile = Profile;
        var bases = UserProfileManager.Instance.HeroesDataBase;
        var starUps = GameConfigManager.Instance.StarUpDatas;
        profile.TeamBattle.Clear();
        foreach (var h in lineUp)
        {
            if (h.Id < 0 || h.Id >= profile.HeroesData.Count)
                throw new ArgumentException($"there is no hero {h.Id} (the table has {profile.HeroesData.Count})");
            var hero = profile.HeroesData[h.Id];
            var baseHero = bases[h.Id];
            while (hero.Level < h.Level - 1 && hero.Level < HeroProgression.MaxLevel) HeroProgression.LevelUp(hero, baseHero);
            while (hero.Stars < h.Stars && hero.Stars < HeroProgression.MaxStars) HeroProgression.StarUp(hero, baseHero, starUps);
            HeroProgression.RefreshStatsBattle(hero);
            if (!profile.HeroUnlock.Contains(h.Id)) profile.HeroUnlock.Add(h.Id);
            profile.TeamBattle.Add(h.Id);
        }
    }

    public void Dispose() => Host.Dispose();
}
