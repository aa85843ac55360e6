using Newtonsoft.Json;

namespace MergeGuard.Game.Core.Tables;

/// <summary>The base stats of one enemy kind.</summary>
public sealed class EnemyData
{
    /// <summary>This life's stats; run-time only.</summary>
    [JsonIgnore] public StatsBattleEnemy StatsBattle;

    public bool _isFakeBattle;
    public bool _isBoss;
    public float _health;

    /// <summary>Damage of one hit on the fence.</summary>
    public float _dame;

    /// <summary>Attack animation speed factor (1 = normal).</summary>
    public float _speedAtk;

    /// <summary>Walking speed, units per second.</summary>
    public float _speed;

    /// <summary>0-based row of the surprise-bubble table.</summary>
    public int IdBubble;

    public float ExpBonus;

    [JsonIgnore] public bool IsBoss => _isBoss;
    [JsonIgnore] public float Health => _health;
    [JsonIgnore] public float Dame => _dame;
    [JsonIgnore] public float SpeedAtk => _speedAtk;
    [JsonIgnore] public float Speed => _speed;
}
