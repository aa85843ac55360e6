using MergeGuard.Engine.Core;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// One configured skill of one hero (the caster). Passive skills act in <see cref="Setup"/>, active ones in
/// <see cref="OnSkillClick"/>; <see cref="StopSkill"/> ends every timer and loop the skill started without
/// running their ends. Every number is a list indexed by the caster's star count.
/// </summary>
public abstract class SkillBase : Component
{
    public int _idHero;
    public int _idxSkill;
    public SkillType _type;

    /// <summary>The manager that owns the skill and knows the battle.</summary>
    public SkillManager _manager;

    private Action _onSkillClick;

    public SkillType Type => _type;

    /// <summary>The caster's record in the player's list.</summary>
    public HeroData HeroData
    {
        get
        {
            var heroes = UserProfileManager.Instance?.UserProfile?.HeroesData;
            return heroes != null && _idHero >= 0 && _idHero < heroes.Count ? heroes[_idHero] : null;
        }
    }

    /// <summary>The caster's active or passive text, with each two-character "\n" made a line break.</summary>
    public string Description
    {
        get
        {
            var texts = _manager?.SkillInfo?.Desciptions;
            if (texts == null || _idHero < 0 || _idHero >= texts.Count || texts[_idHero] == null) return "";
            var text = _type == SkillType.ACTIVE ? texts[_idHero].Active : texts[_idHero].Passive;
            return (text ?? "").Replace("\\n", "\n");
        }
    }

    /// <summary>The cached tap action of the skill's button.</summary>
    public Action ClickAction => _onSkillClick ??= OnSkillClick;

    public virtual void Setup() { }
    public virtual void OnSkillClick() { }
    public virtual void StopSkill() { }

    /// <summary>
    /// The set-up again after the caster's star count changed (from the hero screen): stat skills write their
    /// values anew; a repeating effect restarts only when it is running, so nothing starts outside a battle.
    /// </summary>
    public virtual void SetupAgain() => Setup();

    /// <summary>Takes the caster, position, type and numbers from content.</summary>
    public virtual void Configure(SkillConfigData config)
    {
        _idHero = config._idHero;
        _idxSkill = config._idxSkill;
        _type = config._type;
    }

    protected BattleController Battle => _manager?.Battle;

    protected StatsBattle Stats => HeroData?.StatsBattle;

    /// <summary>The caster's stars, 0 to 5.</summary>
    protected int Stars => Math.Clamp(HeroData?.Stars ?? 0, 0, SkillComponentCatalog.StarCounts - 1);

    /// <summary>The value of <paramref name="values"/> for the caster's stars (content guarantees six values).</summary>
    protected float At(List<float> values)
    {
        if (values == null || values.Count == 0) return 0f;
        return values[Math.Min(Stars, values.Count - 1)];
    }

    /// <summary>The caster's figure in the stage battle.</summary>
    protected HeroBase Caster
    {
        get
        {
            var figures = Battle?.AllHeroes;
            return figures != null && _idHero >= 0 && _idHero < figures.Count ? figures[_idHero] : null;
        }
    }

    protected Scheduler Scheduler => Host.Scheduler;

    /// <summary>An enemy a skill may touch: alive and in play (dead ones fade out and must not walk again).</summary>
    protected static bool IsTarget(EnemyBase e) => e != null && !e.IsDie && e.IsInPlay;

    /// <summary>The start test of the enemy loops: no enemy alive while the current wave is the stage's last.</summary>
    protected bool NothingLeftToFight()
    {
        var battle = Battle;
        if (battle == null) return true;
        var enemies = battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
            if (IsTarget(enemies[i])) return false;
        var stage = battle.CurStage ?? UserProfileManager.Instance?.UserProfile?.CurStage;
        var last = stage == null ? 0 : stage.WaveDatas.Count - 1;
        return battle.CurWave >= last;
    }

    protected static void Cancel(ref ScheduleHandle handle)
    {
        handle?.Cancel();
        handle = null;
    }
}
