using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>Like <see cref="SingletonMonoAwake{T}"/> but registers at its first update.</summary>
public abstract class SingletonMonoStart<T> : Component where T : SingletonMonoStart<T>
{
    public static T Instance
    {
        get
        {
            var registry = SingletonRegistry.Current;
            if (registry != null && registry.TryGet<T>(out var instance)) return instance;
            registry?.Host.Log.Warning(typeof(T).Name + " is not created yet");
            return null;
        }
    }

    protected sealed override void Start()
    {
        var registry = SingletonRegistry.Current;
        if (registry.TryGet<T>(out var existing) && !ReferenceEquals(existing, this))
        {
            Node.Destroy();
            return;
        }
        registry.Register((T)this);
        Node.Persistent = true;
        OnStart();
    }

    protected virtual void OnStart() { }

    protected override void OnDestroy() => SingletonRegistry.Current?.Unregister((T)this);
}
