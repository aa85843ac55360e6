using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Battle;

/// <summary>
/// A hero's targeting, every frame: the nearest living enemy past the attack line, kept while it lives.
/// The earliest in list order wins a tie.
/// </summary>
public sealed class SeekEnemy : Component
{
    public HeroBase _heroBase;
    public Action _onAttack;
    public Action _onStop;
    public bool _isAttack;

    public bool IsAttack => _isAttack;

    public void ResetTarget()
    {
        _isAttack = false;
        if (_heroBase != null) _heroBase.EnemyTarget = null;
    }

    protected override void Update()
    {
        var hero = _heroBase;
        if (hero == null || !hero.IsShown) return;
        var current = hero.EnemyTarget;
        if (_isAttack && current != null && !current.IsDie && current.IsInPlay) return;

        var target = GetEnemyNearest();
        if (!_isAttack && target != null)
        {
            hero.EnemyTarget = target;
            _isAttack = true;
            _onAttack?.Invoke();
        }
        else if (_isAttack && target == null)
        {
            hero.EnemyTarget = null;
            _isAttack = false;
            _onStop?.Invoke();
        }
        else if (target != null)
        {
            hero.EnemyTarget = target;
        }
    }

    /// <summary>The nearest enemy that is in play, alive and at or left of the stage battle's attack line.</summary>
    public EnemyBase GetEnemyNearest()
    {
        var battle = _heroBase.Battle;
        if (battle == null) return null;
        var fake = _heroBase.FakeBattle;
        var candidates = fake != null && fake.IsFakeBattle ? fake.Enemies : battle.Enemies;
        if (candidates == null) return null;
        var line = battle.PosAttack.Position.X;
        var here = Node.Position;
        EnemyBase best = null;
        var bestDistance = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var e = candidates[i];
            if (!e.IsInPlay || e.IsDie) continue;
            var p = e.Position;
            if (p.X > line) continue;
            var d = System.Numerics.Vector2.Distance(here, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }
}
