using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Battle;

/// <summary>The fence's damage shadow: it covers the share of health the fence has lost.</summary>
public sealed class UIPowerShadow : Component
{
    public Sprite _shadow;

    public float Value => _shadow?.FillAmount ?? 0f;

    /// <summary><paramref name="value"/> is (maximum − health) / maximum.</summary>
    public void UpdateShadow(float value)
    {
        if (_shadow != null) _shadow.FillAmount = value;
    }
}
