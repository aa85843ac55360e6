using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle;

/// <summary>A hero figure behind the fence: its record, its target and the buff effects skills show on it.</summary>
public class HeroBase : Component
{
    public Node _fxBuffAspd;
    public Node _fxBuffCrtRate;
    public Node _fxBuffCooldown;
    public SeekEnemy _seekEnemy;
    public HeroData _data;
    public EnemyBase _enemyTarget;
    public bool _isFakeBattle;

    /// <summary>The stage battle (fence, attack line, skills) and the idle battle this figure reads.</summary>
    public BattleController _battle;
    public FakeBattleController _fakeBattle;

    public HeroData Data => _data;

    public EnemyBase EnemyTarget
    {
        get => _enemyTarget;
        set => _enemyTarget = value;
    }

    public bool IsFakeBattle => _isFakeBattle;
    public SeekEnemy Seek => _seekEnemy;
    public BattleController Battle => _battle;
    public FakeBattleController FakeBattle => _fakeBattle;
    public bool IsShown => Node.Active;

    public virtual void Setup(bool fakeBattle) { }
    public virtual void Idle() { }
    public virtual void Attack() { }
    public virtual void Skill() { }

    public void Show() => Node.Active = true;
    public void Hiden() => Node.Active = false;

    public void ShowEffectBuffAspd() => SetActive(_fxBuffAspd, true);
    public void ShowEffectBuffCrtRate() => SetActive(_fxBuffCrtRate, true);

    /// <summary>Restarts the cooldown effect: off, then on again.</summary>
    public void ShowEffectBuffCooldown()
    {
        SetActive(_fxBuffCooldown, false);
        SetActive(_fxBuffCooldown, true);
    }

    public void HidenEffectBuffAspd() => SetActive(_fxBuffAspd, false);
    public void HidenEffectBuffCrtRate() => SetActive(_fxBuffCrtRate, false);
    public void HidenEffectBuffCooldown() => SetActive(_fxBuffCooldown, false);

    public void SetupSkill() => _battle?.Skills?.SetupSkill(this);

    public ISkillButton GetSkillButton() => _battle?.Skills?.GetSkillButton(this);

    private static void SetActive(Node node, bool active)
    {
        if (node != null) node.Active = active;
    }
}
