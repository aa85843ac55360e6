using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>
/// A manager that registers itself when created and survives the screen change. A second one
/// destroys its own node; reading <see cref="Instance"/> before creation warns and yields null.
/// </summary>
public abstract class SingletonMonoAwake<T> : Component where T : SingletonMonoAwake<T>
{
    public static T Instance => SingletonLookup.RegisteredOrWarn<T>();

    public static bool IsInstanceValid() => SingletonRegistry.Current?.TryGet<T>(out _) == true;

    protected sealed override void Awake()
    {
        if (SingletonLookup.RegisterOrDestroy((T)this)) OnAwake();
    }

    protected virtual void OnAwake() { }

    protected override void OnDestroy() => SingletonRegistry.Current?.Unregister((T)this);
}
