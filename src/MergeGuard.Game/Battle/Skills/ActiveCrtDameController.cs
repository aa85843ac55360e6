using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// Active: for a few seconds the caster's criticals hit harder and count from its own damage, and every enemy
/// shows the critical-damage mark.
/// </summary>
public sealed class ActiveCrtDameController : SkillBase
{
    /// <summary>Seconds the effect lasts.</summary>
    public float _lifeTime = 5f;

    public List<float> _crtDameBonus = new();

    /// <summary>The caster's health rule before the effect began, given back when it ends.</summary>
    public bool _rateOld;

    private readonly SkillBuff _buff = new();
    private HeroData _hero;
    private StatsBattle _stats;
    private float _bonus;
    private Action _end;

    public bool IsRunning => _buff.IsRunning;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        if (config._lifeTime > 0) _lifeTime = config._lifeTime;
        _crtDameBonus = config._crtDameBonus ?? _crtDameBonus;
    }

    /// <summary>Firing again while the effect runs restarts its clock; the bonus is added once.</summary>
    public override void OnSkillClick()
    {
        var hero = HeroData;
        var stats = hero?.StatsBattle;
        var battle = Battle;
        if (stats == null || battle == null) return;
        if (_buff.Begin(Scheduler, _lifeTime, _end ??= End))
        {
            _hero = hero;
            _stats = stats;
            _bonus = At(_crtDameBonus);
            stats.CrtDame += _bonus;
            stats.CrtDameBuff += _bonus;
            _rateOld = hero.RateHealth;
            hero.RateHealth = false;
        }
        // Enemies that walked in since the first firing get the mark too.
        SetMarks(battle, true);
    }

    public override void StopSkill() => _buff.Stop();

    private void End()
    {
        _stats.CrtDame -= _bonus;
        _stats.CrtDameBuff -= _bonus;
        _hero.RateHealth = _rateOld;
        _stats = null;
        _hero = null;
        var battle = Battle;
        if (battle != null) SetMarks(battle, false);
    }

    private static void SetMarks(BattleController battle, bool shown)
    {
        var enemies = battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (shown) enemies[i].ShowEffectCrtDame();
            else enemies[i].HidenEffectCrtDame();
        }
    }
}
