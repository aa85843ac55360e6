namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// The configuration of one skill component (the skill id is its position): which component it is, its caster
/// and the numbers that component reads. Lists hold one value per caster star count (0 to 5); the fields a
/// component does not read stay null. <see cref="SkillComponentCatalog"/> says which fields each component needs.
/// </summary>
public sealed class SkillConfigData
{
    /// <summary>The component's class name, for example "AddAtkController".</summary>
    public string Component;

    /// <summary>The caster's hero index.</summary>
    public int _idHero;

    /// <summary>Position of this skill in the caster's skill list.</summary>
    public int _idxSkill;

    public SkillType _type;

    public List<float> _dameBonus;
    public List<float> _aspdBonus;
    public List<float> _crtRateBonus;
    public List<float> _rateHealBonus;
    public List<float> _maxCrtDameBoss;
    public List<float> _coolDownBonus;
    public List<float> _slowBonus;
    public List<float> _stunBonus;
    public List<float> _aspdLifeTime;
    public List<float> _crtRateLifeTime;
    public List<float> _crtDameBonus;
    public List<float> _healWallBonus;
    public List<float> _rateReduceCooldowns;
    public List<float> _rateMspd;

    /// <summary>Seconds between heals of <see cref="_healing"/> hit points (HealthWallController).</summary>
    public List<float> _healingBonus;

    /// <summary>Criticals count from the target's health (CrtDameController).</summary>
    public bool _rateHealth;

    /// <summary>Critical damage factor added (CrtDameController).</summary>
    public float _crtDame;

    /// <summary>Hit points per heal (HealthWallController).</summary>
    public float _healing;

    /// <summary>Seconds between slow passes.</summary>
    public float _timeStartSlow;

    /// <summary>Seconds between stun passes.</summary>
    public float _timeStartStun;

    /// <summary>Enemies per slow or stun pass.</summary>
    public float _numEnemy;

    /// <summary>Seconds the effect lasts (ActiveCrtDameController, ActiveMagicCircleController).</summary>
    public float _lifeTime;

    /// <summary>Radius and scale of the magic circle, in units.</summary>
    public float _range;
}
