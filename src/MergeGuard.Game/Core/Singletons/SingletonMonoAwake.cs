using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>
/// A manager that registers itself when created and survives the screen change. A second one
/// destroys its own node; reading <see cref="Instance"/> before creation warns and yields null.
/// </summary>
public abstract class SingletonMonoAwake<T> : Component where T : SingletonMonoAwake<T>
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

    public static bool IsInstanceValid() => SingletonRegistry.Current?.TryGet<T>(out _) == true;

    protected sealed override void Awake()
    {
        var registry = SingletonRegistry.Current;
        if (registry.TryGet<T>(out var existing) && !ReferenceEquals(existing, this))
        {
            Node.Destroy();
            return;
        }
        registry.Register((T)this);
        Node.Persistent = true;
        OnAwake();
    }

    protected virtual void OnAwake() { }

    protected override void OnDestroy() => SingletonRegistry.Current?.Unregister((T)this);
}
