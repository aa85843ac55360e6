using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle;

/// <summary>How a floating damage number looks and moves: the normal and the critical style.</summary>
public sealed class DamageNumberStyle
{
    public Color Color = Color.White;

    /// <summary>Glyph height in units.</summary>
    public float FontSize = 0.36f;

    /// <summary>Units the number rises over its life.</summary>
    public float Rise = 0.6f;

    /// <summary>Seconds from appearing to gone.</summary>
    public float Duration = 0.7f;

    /// <summary>Extra scale at the start, shrinking to 1 (a pop for critical hits).</summary>
    public float Pop;

    public static DamageNumberStyle Normal() => new();

    public static DamageNumberStyle Critical() => new()
    {
        Color = new Color(1f, 0.45f, 0.15f),
        FontSize = 0.5f,
        Rise = 0.8f,
        Duration = 0.9f,
        Pop = 0.6f,
    };
}
