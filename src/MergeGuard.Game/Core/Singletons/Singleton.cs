using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>A plain object made on first access; it lives as long as the host's registry.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var registry = SingletonRegistry.Current;
            if (registry == null) return null;
            if (registry.TryGet<T>(out var instance)) return instance;
            instance = new T();
            registry.Register(instance);
            return instance;
        }
    }
}
