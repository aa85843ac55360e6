using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle;

/// <summary>A bar holding a value between 0 and its maximum (values outside are clamped) and showing it as a fill.</summary>
public sealed class HealthBar : Component
{
    private float _maxValue = 1f;
    private float _value = 1f;

    public Sprite _fill;

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value > 0 ? value : 0f;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0f, _maxValue);
            if (_fill != null) _fill.FillAmount = _maxValue > 0 ? _value / _maxValue : 0f;
        }
    }
}
