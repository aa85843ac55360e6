/*
 * Measures writing a profile to JSON and reading it back, separately and as a round trip. Setup
 * builds one filled profile and serialises it once; the restore benchmarks then populate a single
 * shared target. That target is reused, so after the first call they overwrite an already
 * populated object instead of filling a new one.
 */
using BenchmarkDotNet.Attributes;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Bench.Core;

/// <summary>Serialising a full profile and restoring it into the live object, as pause and start-up do.</summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmarks
{
    private UserProfile _profile;
    private UserProfile _target;
    private string _json;
    /// <summary>
    /// Receives what TryPopulate reports and is cleared after each call, so entries cannot pile up
    /// over the iterations.
    /// </summary>
    private readonly List<string> _mended = new();

    [GlobalSetup]
    public void Setup()
    {
        var heroes = new List<HeroData>();
        for (int i = 0; i < 15; i++)
        {
            var h = new HeroData { Id = i, HeroName = "Hero " + i, Dame = 10 + i, SpeedAtk = 1, NumCard = i % 3 };
            // Four adjoining level bands: 1-10, 11-20, 21-30 and 31-40.
            for (int b = 0; b < 4; b++)
                h.StatsGrowth.Add(new StatsGrowth { MinLevel = b * 10 + 1, MaxLevel = b * 10 + 10, RateDame = 5 });
            h.SkillsData.Add(new SkillData(i, 0));
            h.SkillsData.Add(new SkillData(i + 15, 12));
            heroes.Add(h);
        }
        _profile = UserProfileManager.NewProfile(heroes);
        // 56 cells make 7 rows of 8: cell 13 lands in row 1, column 5. Every ninth cell from 0 to
        // 54 is a generator, 7 in all.
        for (int c = 0; c < 56; c++)
            _profile.MergeBoardData.CellsBoardData.Add(new CellBoardData
            {
                Id = c, Row = c / 8, Col = c % 8, IdItem = c % 5, RankItem = c % 4, IsGenerator = c % 9 == 0,
            });
        for (int q = 0; q < 20; q++) _profile.MergeBoardData.IdxQuestCompleteds.Add(q);
        // Must follow the loops above, since the restore benchmarks read this text and not the
        // profile.
        _json = ProfileJson.Serialize(_profile);
        _target = new UserProfile();
    }

    [Benchmark]
    public string Save() => ProfileJson.Serialize(_profile);

    [Benchmark]
    public UserProfile Restore()
    {
        ProfileJson.Populate(_json, _target);
        return _target;
    }

    /// <summary>The start-up's restore: field by field, so that a damaged value costs only itself.</summary>
    [Benchmark]
    public UserProfile RestoreFieldByField()
    {
        ProfileReader.TryPopulate(_json, _target, _mended, out _);
        _mended.Clear();
        return _target;
    }

    [Benchmark]
    public UserProfile SaveAndRestore()
    {
        var json = ProfileJson.Serialize(_profile);
        ProfileJson.Populate(json, _target);
        return _target;
    }
}
