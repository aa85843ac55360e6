using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;

namespace MergeGuard.Game.Battle;

/// <summary>
/// A hero's animated figure. Each attack event of its attack clip is one shot: the ready active skill
/// fires, the fence may heal a point, the bow sounds and an arrow leaves for where the target stands.
/// </summary>
public sealed class HeroCharacterController : CharacterController
{
    public HeroBase _hero;
    public Node _rootArrows;
    public List<ArrowController> _arrowPfb = new();
    public Node _posStartArrow;
    public bool _isCrtDame;

    public bool IsCrtDame => _isCrtDame;

    public override void Hit()
    {
        var hero = _hero;
        var battle = hero.Battle;
        var fake = hero.FakeBattle;
        var idleRunning = fake != null && fake.IsFakeBattle;
        if (battle == null || (battle.IsBattleClose && !idleRunning)) return;
        var target = hero.EnemyTarget;
        if (target == null || target.IsDie) return;

        if (!hero.IsFakeBattle)
        {
            var button = hero.GetSkillButton();
            if (button != null && button.IsReady) button.Click();
        }

        var fence = battle.Fence;
        if (CheckCrtDame(hero.Data.StatsBattle.RateHealWall) && !hero.IsFakeBattle && fence != null) fence.Heal(1);

        var audio = AudioManager.Instance;
        var fenceDown = fence != null && fence.IsDesstroy;
        if (audio != null && !fenceDown && !(idleRunning && !audio.IsMergeTab))
            audio.PlaySoundAtPoint(audio.Shoot, hero.Node.Position);

        SpawnArrow();
    }

    /// <summary>A roll that succeeds when the millisecond draw (0 to 99) is at most <paramref name="chance"/>.</summary>
    public bool CheckCrtDame(float chance) => ClockRoll.Check(chance, Host.Clock.TickCount);

    /// <summary>The damage of one arrow at the current target, setting <see cref="IsCrtDame"/>.</summary>
    public float GetDame()
    {
        var hero = _hero;
        var stats = hero.Data.StatsBattle;
        var starUps = GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance.StarUpDatas : null;
        var stars = hero.Data.Stars;
        var bonus = starUps != null && stars >= 0 && stars < starUps.Count ? starUps[stars].BonusStat : 0f;
        var d = stats.Dame * (1f + bonus / 100f);
        if (!CheckCrtDame(stats.CrtRate))
        {
            _isCrtDame = false;
            return d;
        }
        var target = hero.EnemyTarget;
        var x = hero.Data.RateHealth && target != null ? target.Data.Health : stats.Dame;
        var q = d + x * stats.CrtDame;
        if (target != null && target.Data.IsBoss && stats.MaxCrtDame > 0 && q > stats.MaxCrtDame) q = stats.MaxCrtDame;
        _isCrtDame = true;
        return q;
    }

    public void SpawnArrow()
    {
        var hero = _hero;
        var target = hero.EnemyTarget;
        if (target == null || target.IsDie) return;
        if (!hero.IsFakeBattle && hero.Battle.Fence != null && hero.Battle.Fence.IsDesstroy) return;

        var dame = GetDame();
        ArrowController arrow = null;
        for (int i = 0; i < _arrowPfb.Count; i++)
            if (!_arrowPfb[i].Node.Active)
            {
                arrow = _arrowPfb[i];
                break;
            }
        if (arrow == null)
        {
            arrow = ArrowController.Create(_rootArrows, _arrowPfb.Count > 0 ? _arrowPfb[0] : null);
            _arrowPfb.Add(arrow);
        }
        arrow.Node.Active = true;
        arrow.Setup(target, dame, _posStartArrow, _isCrtDame);
    }
}
