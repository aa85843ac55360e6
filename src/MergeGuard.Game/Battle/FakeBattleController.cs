using System.Collections;
using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Battle;

/// <summary>
/// The idle battle of the home screen: the current stage's first wave comes again and again, the
/// line-up shoots it, kills pay experience and may drop bubbles; it is never won or lost, its enemies'
/// hits only sound, and skills do not act. A coin sound marks each gold period on the main and hero tabs.
/// </summary>
public sealed class FakeBattleController : Component
{
    public Node _panelFakeBattle;
    public Label _txtHealth;
    public List<Node> _posHero = new();
    public Node _rootEnemies;
    public List<Node> _posRandomEnemies = new();
    public List<EnemyBase> _enemiesPfb = new();
    public List<HeroBase> _heroesPfb = new();
    public List<EnemyBase> _enemies;
    public StageData _curStage;
    public MapData _curMap;
    public ScheduleHandle _threadSpawn;
    public ScheduleHandle _threadGold;
    public ScheduleHandle _threadEnergy;
    public bool _isFakeBattle;
    public EnemyFactory _enemyFactory;

    private readonly Dictionary<int, List<EnemyBase>> _instances = new();

    public bool IsFakeBattle => _isFakeBattle;
    public List<EnemyBase> Enemies => _enemies;
    public List<HeroBase> AllHeroes => _heroesPfb;
    public IReadOnlyList<Node> PosTeamBattle => _posHero;

    public bool EnemiesClear
    {
        get
        {
            if (_enemies == null) return true;
            foreach (var e in _enemies)
                if (e.Data.StatsBattle != null && e.Data.StatsBattle.Health > 0) return false;
            return true;
        }
    }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    public void StartFakeBattle()
    {
        _isFakeBattle = true;
        var profile = Profile;
        _curStage = profile.CurStage;
        _curMap = profile.CurMap;
        if (_panelFakeBattle != null) _panelFakeBattle.Active = true;
        if (_txtHealth != null)
        {
            _txtHealth.Text = UI.ShownNumbers.HitPoints(_curMap.HeallthFence, _curMap.HeallthFence);
        }
        _enemies ??= new List<EnemyBase>();

        FollowLineUp(setupAll: true);

        _threadSpawn?.Cancel();
        _threadSpawn = Host.Scheduler.Start(SpawnLoop());
        _threadGold?.Cancel();
        _threadGold = Host.Scheduler.Start(GoldLoop());
    }

    /// <summary>
    /// Puts the line-up's figures on their slots' positions: a hero that joined comes in, one that moved takes
    /// its new place, and one that left the line-up is hidden. Each hero is placed at its first slot only;
    /// <paramref name="setupAll"/> sets every figure up afresh, as the start of the idle battle does.
    /// </summary>
    public void FollowLineUp(bool setupAll = false)
    {
        var profile = Profile;
        var team = profile.TeamBattle ?? new List<int>();
        for (int h = 0; h < _heroesPfb.Count; h++)
        {
            var slot = h < profile.HeroesData.Count ? team.IndexOf(h) : -1;
            var hero = _heroesPfb[h];
            if (slot < 0 || slot >= _posHero.Count)
            {
                if (!hero.IsShown) continue;
                hero.Seek?.ResetTarget();
                hero.Hiden();
                continue;
            }
            if (setupAll || !hero.IsShown) hero.Setup(true);
            hero.Node.Position = _posHero[slot].Position;
        }
    }

    private IEnumerator SpawnLoop()
    {
        var wave = _curStage.WaveDatas[0];
        var count = 0;
        if (wave.NumEnemies.Count == 0) yield break;
        var wait = Wait.Seconds(wave.RepeatRate);
        while (true)
        {
            yield return wait;
            SpawnEnemy(wave.NumEnemies[count]);
            count++;
            if (count >= wave.NumEnemies.Count) count = 0;
        }
    }

    public EnemyBase SpawnEnemy(int id)
    {
        var point = _posRandomEnemies[Host.Random.Range(0, _posRandomEnemies.Count)];
        var enemy = TakeInstance(id);
        if (!_enemies.Contains(enemy)) _enemies.Add(enemy);
        enemy.Setup(point.Position, true, 0);
        return enemy;
    }

    private EnemyBase TakeInstance(int id) => _enemyFactory.TakeInstance(_instances, _enemiesPfb, _rootEnemies, id);

    private IEnumerator GoldLoop()
    {
        var wait = Wait.Seconds(GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance.TimeGoldCollect : 3f);
        while (_isFakeBattle)
        {
            yield return wait;
            var audio = AudioManager.Instance;
            if (audio != null && audio.IsMergeTab) audio.PlaySound(audio.Coin);
        }
    }

    /// <summary>Adds energy every energy period while the profile holds less than 100; the last addition may pass 100.</summary>
    public void StartEnergyGenerate()
    {
        _threadEnergy?.Cancel();
        _threadEnergy = Host.Scheduler.Start(EnergyLoop());
    }

    private IEnumerator EnergyLoop()
    {
        var config = GameConfigManager.Instance;
        var wait = Wait.Seconds(config.TimeEnergyCollect);
        while (Profile.Energy < 100)
        {
            yield return wait;
            Profile.Energy += config.EnergyGenerate;
            if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        }
    }

    public void StopFakeBattle()
    {
        _threadSpawn?.Cancel();
        _threadGold?.Cancel();
        _isFakeBattle = false;
        if (_enemies != null)
            foreach (var e in _enemies) e.DeActive();
        foreach (var h in _heroesPfb)
            if (h.IsShown)
            {
                h.Seek?.ResetTarget();
                h.Hiden();
            }
        if (_panelFakeBattle != null) _panelFakeBattle.Active = false;
    }

    /// <summary>The idle templates take the sheet's attack speed and walking speed, one hit point and no damage.</summary>
    public void LoadDataFromCsv(IReadOnlyList<EnemyDataCsv> rows)
    {
        for (int j = 0; j < _enemiesPfb.Count && j < rows.Count; j++)
        {
            var d = _enemiesPfb[j].Data;
            d._health = 1;
            d._dame = 0;
            d._speedAtk = rows[j].ASPD;
            d._speed = rows[j].MSPD;
        }
    }
}
