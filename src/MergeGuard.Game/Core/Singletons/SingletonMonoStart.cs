/*
 * Runs OnStart only when RegisterOrDestroy accepts the component during Start; Start is sealed, so
 * subclasses put their setup in OnStart and cannot bypass the registration.
 */
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>Like <see cref="SingletonMonoAwake{T}"/> but registers at its first update.</summary>
public abstract class SingletonMonoStart<T> : Component where T : SingletonMonoStart<T>
{
    public static T Instance => SingletonLookup.RegisteredOrWarn<T>();

    protected sealed override void Start()
    {
        if (SingletonLookup.RegisterOrDestroy((T)this)) OnStart();
    }

    protected virtual void OnStart() { }

    protected override void OnDestroy() => SingletonRegistry.Current?.Unregister((T)this);
}
