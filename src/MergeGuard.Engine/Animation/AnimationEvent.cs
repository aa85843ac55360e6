namespace MergeGuard.Engine.Animation;

/// <summary>A named moment of a clip, <paramref name="Time"/> seconds from its start (an attack's hit frame).</summary>
public readonly record struct AnimationEvent(float Time, string Name);
