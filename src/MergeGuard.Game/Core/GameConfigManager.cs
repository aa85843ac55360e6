/*
 * Holds the battle-side tables and tuning numbers that other code reads through getters. Init runs
 * the audio setup, replaces the map list with the loaded "Maps" records and then calls back; the
 * other lists keep what they already hold. GameManager's start-up routine calls it right after the
 * profile manager's Init.
 */
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core;

/// <summary>Battle-side configuration: maps, hero upgrade and star-up tables, idle rewards, board size.</summary>
public sealed class GameConfigManager : SingletonMonoAwake<GameConfigManager>
{
    public int MaxRow = 7;
    public int MaxCol = 8;
    public int _energyGenerate = 1;
    public float _timeGoldCollect = 3f;
    public float _timeEnergyCollect = 30f;
    public List<AvatarData> _avatarCardDatas = new();
    public List<UpgradeLevelData> _upgradeLevelDatas = new();
    public List<StarUpData> _starUpDatas = new();
    public List<AfkRewardData> AfkRewardDatas = new();
    public List<MapData> _maps = new();

    public int EnergyGenerate => _energyGenerate;
    public float TimeGoldCollect => _timeGoldCollect;
    public float TimeEnergyCollect => _timeEnergyCollect;
    public List<MapData> Maps => _maps;
    public List<StarUpData> StarUpDatas => _starUpDatas;
    public List<UpgradeLevelData> UpgradeLevelDatas => _upgradeLevelDatas;
    public List<AvatarData> AvatarCardDatas => _avatarCardDatas;

    /// <summary>
    /// Maps becomes a new list here, so a reference taken earlier keeps the old one. Without a
    /// content store the list is empty, not null.
    /// </summary>
    public void Init(Action onComplete)
    {
        AudioManager.Instance?.Setup();
        _maps = Host.Content != null ? Host.Content.LoadAll<MapData>("Maps") : new List<MapData>();
        onComplete?.Invoke();
    }
}
