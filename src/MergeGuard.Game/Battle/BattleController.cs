using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Battle;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Battle;

/// <summary>
/// One stage battle at a time: the line-up behind the fence, the wave routine that spawns each wave's
/// enemies on its schedule, and what the kill that empties a wave leads to (next wave, next stage, the
/// map's end or a result popup). The fence decides a loss. The wave counter survives battle entries.
/// </summary>
public sealed class BattleController : Component
{
    /// <summary>Seconds between the start of a wave routine and its first spawn wait, and between showing the battle and placing the line-up.</summary>
    public const float StartDelay = 0.1f;

    public Node _posStartMove;
    public Node _posAttack;
    public Node _battleRegion;
    public Node _uiBattleSkill;
    public Node _rootEnemies;
    public FenceController _fence;

    /// <summary>One battle position per line-up slot.</summary>
    public List<Node> _posTeamBattle = new();

    public List<Node> _posRandomEnemies = new();
    public List<EnemyBase> _enemiesPfb = new();
    public List<HeroBase> _heroesPfb = new();
    public DamageNumberStyle _fxDamage = DamageNumberStyle.Normal();
    public DamageNumberStyle _fxDamageCrt = DamageNumberStyle.Critical();
    public DamageNumbers _damageNumbers;
    public ExpIcons _expIcons;
    public EnemyFactory _enemyFactory;
    public FakeBattleController _fakeBattle;
    public UIStageBar _uiStageBar;

    public List<EnemyBase> _enemies = new();
    public StageData _curStage;
    public MapData _curMap;
    public ScheduleHandle _threadSpawn;
    public int _curWave;
    public bool _isLastEnemy;
    public bool _isBattleClose;

    private readonly List<HeroBase> _heroesInPlay = new();
    private readonly Dictionary<int, List<EnemyBase>> _instances = new();
    private ScheduleHandle _placeLineUp;

    /// <summary>The hero skills (set by the skill manager); null fights without skills.</summary>
    public IHeroSkills Skills { get; set; }

    /// <summary>Makes the bubbles of won drop rolls (the board's bubbles on the main screen); null drops nothing.</summary>
    public ISurpriseBubbleSpawner BubbleSpawner { get; set; }

    public bool IsBattleClose
    {
        get => _isBattleClose;
        set => _isBattleClose = value;
    }

    public int CurWave => _curWave;
    public bool IsLastEnemy => _isLastEnemy;
    public Node PosStartMove => _posStartMove;
    public Node PosAttack => _posAttack;
    public FenceController Fence => _fence;
    public DamageNumberStyle FxDamage => _fxDamage;
    public DamageNumberStyle FxDamageCrt => _fxDamageCrt;
    public IReadOnlyList<Node> PosTeamBattle => _posTeamBattle;
    public Node BattleSkillBar => _uiBattleSkill;
    public List<EnemyBase> Enemies => _enemies;
    public List<EnemyBase> AllEnemies => _enemies;
    public DamageNumbers DamageNumbers => _damageNumbers;
    public ExpIcons ExpIcons => _expIcons;
    public StageData CurStage => _curStage;
    public MapData CurMap => _curMap;
    public bool IsSpawning => _threadSpawn != null && _threadSpawn.IsActive;

    /// <summary>The hero figures active in the scene: the line-up in play.</summary>
    public List<HeroBase> Heroes
    {
        get
        {
            _heroesInPlay.Clear();
            foreach (var h in _heroesPfb)
                if (h.Node.Active) _heroesInPlay.Add(h);
            return _heroesInPlay;
        }
    }

    public List<HeroBase> AllHeroes => _heroesPfb;

    /// <summary>Every enemy spawned since entry is dead and the wave has spawned them all.</summary>
    public bool EnemiesClear
    {
        get
        {
            if (!_isLastEnemy) return false;
            for (int i = 0; i < _enemies.Count; i++)
                if (!_enemies[i].IsDie) return false;
            return true;
        }
    }

    /// <summary>Whether enemy kind <paramref name="kind"/> is a boss.</summary>
    public bool IsBossKind(int kind) => kind >= 0 && kind < _enemiesPfb.Count && _enemiesPfb[kind].Data.IsBoss;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    /// <summary>Empties the enemy list, takes the current stage and map and runs the special-offer check.</summary>
    public void InitBattle()
    {
        _enemies ??= new List<EnemyBase>();
        _enemies.Clear();
        var profile = Profile;
        _curMap = profile.CurMap;
        _curStage = profile.CurStage;
        CheckSpecialOffer(profile);
    }

    private void CheckSpecialOffer(UserProfile profile)
    {
        var now = Host.Clock.LocalNow;
        var end = new DateTime(Math.Clamp(profile.TimeSpecialOffer, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        if (now > end) return;
        var ui = UIManager.IsInstanceValid() ? UIManager.Instance : null;
        if (profile.IsUnlockedSpecial && !profile.IsReceivedSpecial)
        {
            ui?.ShowIconSpecialOffer();
            return;
        }
        if (!profile.IsUnlockedSpecial && !profile.IsReceivedSpecial)
        {
            ui?.ShowIconSpecialOffer();
            ui?.ShowPopupSpecialOffer();
        }
    }

    /// <summary>Shows the battle ground and, 0.1 s later, places the line-up and sets up the fence.</summary>
    public void Show()
    {
        if (_battleRegion != null) _battleRegion.Active = true;
        if (_uiBattleSkill != null) _uiBattleSkill.Active = true;
        foreach (var h in _heroesPfb) h.Hiden();
        _placeLineUp?.Cancel();
        _placeLineUp = Host.Scheduler.Delay(StartDelay, PlaceLineUp);
    }

    private void PlaceLineUp()
    {
        var profile = Profile;
        var team = profile.TeamBattle;
        for (int i = 0; i < team.Count; i++)
        {
            var h = team[i];
            if (h < 0 || h >= _heroesPfb.Count || h >= profile.HeroesData.Count || i >= _posTeamBattle.Count) continue;
            var hero = _heroesPfb[h];
            hero.Setup(false);
            hero.Node.Position = _posTeamBattle[i].Position;
        }
        _fence.Setup(GetTotalHealthFence(), profile.CurWallHp);
    }

    public float GetTotalHealthFence()
    {
        float total = 0;
        foreach (var h in Heroes)
            if (h.Data != null) total += h.Data.Health;
        return total;
    }

    /// <summary>Stops a running wave routine and starts one for the current wave.</summary>
    public void SpawnEnemies()
    {
        _threadSpawn?.Cancel();
        _threadSpawn = Host.Scheduler.Start(WaveRoutine());
    }

    private IEnumerator WaveRoutine()
    {
        _isLastEnemy = false;
        var count = 0;
        var stage = _curStage ?? Profile.CurStage;
        if (_curWave >= stage.WaveDatas.Count) _curWave = 0;
        yield return Wait.Seconds(StartDelay);
        Host.Log.Message("_curWave: " + _curWave.ToString(CultureInfo.InvariantCulture));
        var wave = stage.WaveDatas[_curWave];
        var wait = Wait.Seconds(wave.RepeatRate);
        while (true)
        {
            if (count >= wave.NumEnemies.Count)
            {
                _isLastEnemy = true;
                yield break;
            }
            yield return wait;
            SpawnEnemy(wave.NumEnemies[count]);
            count++;
            yield return null;
        }
    }

    /// <summary>Puts one enemy of kind <paramref name="id"/> in play at a random spawn point.</summary>
    public EnemyBase SpawnEnemy(int id)
    {
        var point = _posRandomEnemies[Host.Random.Range(0, _posRandomEnemies.Count)];
        var enemy = TakeInstance(id);
        if (!_enemies.Contains(enemy)) _enemies.Add(enemy);
        enemy.Setup(point.Position, false, _curWave);
        return enemy;
    }

    private EnemyBase TakeInstance(int id) => _enemyFactory.TakeInstance(_instances, _enemiesPfb, _rootEnemies, id);

    /// <summary>Stops the wave routine and takes every enemy out of play.</summary>
    public void ClearEnemies()
    {
        _threadSpawn?.Cancel();
        _threadSpawn = null;
        if (_enemies == null) return;
        foreach (var e in _enemies) e.DeActive();
    }

    public void ClearWave(bool isNewWave)
    {
        ClearEnemies();
        _curWave = isNewWave ? 0 : _curWave + 1;
        var profile = Profile;
        var last = profile.CurMap.StageDatas.Count - 1;
        _uiStageBar?.UpdateStage(profile.IdxCurStage + (profile.IdxCurStage > last ? 1 : 0));
    }

    /// <summary>A lost battle starts its next entry from the first wave of stage 0.</summary>
    public void ResetWaveAfterLoss() => _curWave = 0;

    /// <summary>Leaving for the home screen: the interrupted wave counts as passed.</summary>
    public void Hiden()
    {
        _placeLineUp?.Cancel();
        ClearWave(false);
        if (_uiBattleSkill != null) _uiBattleSkill.Active = false;
        if (_battleRegion != null) _battleRegion.Active = false;
    }

    /// <summary>The kill of <paramref name="enemy"/> emptied the wave: next wave, next stage, map's end or a popup.</summary>
    public void CheckGameCompleted(EnemyBase enemy)
    {
        if (_isBattleClose) return;
        ClearWave(false);
        var profile = Profile;
        if (_curWave < profile.CurStage.WaveDatas.Count)
        {
            SpawnEnemies();
            return;
        }
        _isBattleClose = true;
        DailyTaskManager.Count(DailyTaskKind.WinStage);
        Skills?.StopAllSkill();
        AudioManager.Instance?.PlaySoundWin();
        var wasBoss = enemy != null && enemy.Data.IsBoss;
        profile.StageUp(
            passedStage: () =>
            {
                if (GameManager.IsInstanceValid()) GameManager.Instance.IsStagePassed = true;
                ShowPopup(PopupType.Congratulation);
            },
            failedStage: () =>
            {
                if (GameManager.IsInstanceValid()) GameManager.Instance.IsStagePassed = false;
                if (wasBoss)
                {
                    ShowPopup(PopupType.Win);
                    return;
                }
                ClearWave(true);
                if (UIManager.IsInstanceValid()) UIManager.Instance._modes?.EnterNextStage();
            });
    }

    /// <summary>A result waits for whatever the player has open, and ignores the taps of its first moment.</summary>
    private static void ShowPopup(PopupType type)
    {
        if (UIPopupManager.IsInstanceValid()) UIPopupManager.Instance.ShowWhenFree(type);
    }

    /// <summary>A floating number for a hit at <paramref name="worldPosition"/>.</summary>
    public void ShowDamage(float dame, bool isCrt, Vector2 worldPosition) =>
        _damageNumbers?.Show(dame, worldPosition, isCrt ? _fxDamageCrt : _fxDamage);

    /// <summary>Refills the templates' base stats from the enemy sheet; bosses get ten times the hit points and five times the damage.</summary>
    public void LoadDataFromCsv(IReadOnlyList<EnemyDataCsv> rows)
    {
        for (int j = 0; j < _enemiesPfb.Count && j < rows.Count; j++)
        {
            var d = _enemiesPfb[j].Data;
            var row = rows[j];
            d._health = d.IsBoss ? row.HP * 10 : row.HP;
            d._dame = d.IsBoss ? row.ATK * 5 : row.ATK;
            d._speedAtk = row.ASPD;
            d._speed = row.MSPD;
            d.IdBubble = row.IdBubble - 1;
            d.ExpBonus = row.ExpBonus;
        }
    }
}
