namespace MergeGuard.Engine.Tweening;

/// <summary>Advances every live tween once per frame.</summary>
public sealed class TweenRunner
{
    public void Update(float deltaTime, float unscaledDeltaTime) { }
}
