using MergeGuard.Game.Core.Tables;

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

    /// <summary>The caster's health rule before the first running firing, given back when the last one ends.</summary>
    public bool _rateOld;

    private readonly SkillTimers _timers = new();

    public int Running => _timers.Running;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        if (config._lifeTime > 0) _lifeTime = config._lifeTime;
        _crtDameBonus = config._crtDameBonus ?? _crtDameBonus;
    }

    public override void OnSkillClick()
    {
        var hero = HeroData;
        var stats = hero?.StatsBattle;
        var battle = Battle;
        if (stats == null || battle == null) return;
        var bonus = At(_crtDameBonus);
        stats.CrtDame += bonus;
        if (_timers.Running == 0) _rateOld = hero.RateHealth;
        hero.RateHealth = false;
        SetMarks(battle, true);
        _timers.Start(Scheduler, _lifeTime, () =>
        {
            stats.CrtDame -= bonus;
            if (_timers.Running > 0) return;
            hero.RateHealth = _rateOld;
            SetMarks(battle, false);
        });
    }

    public override void StopSkill()
    {
        _timers.CancelAll();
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
