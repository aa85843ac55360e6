using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>
/// A manager found or made on first access: an existing component of the type anywhere in the scene
/// is used, otherwise a node named after the type is created for it. It is not kept across the screen
/// change by itself, so long-lived ones live under a persistent node.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    public static T Instance
    {
        get
        {
            var registry = SingletonRegistry.Current;
            if (registry == null) return null;
            if (registry.TryGet<T>(out var instance)) return instance;
            instance = registry.Host.Root.GetComponentInChildren<T>();
            if (instance == null)
            {
                var node = registry.Host.Root.Add(new Node(typeof(T).Name));
                instance = node.AddComponent<T>();
            }
            registry.Register(instance);
            return instance;
        }
    }

    public static bool IsInstanceValid() => SingletonRegistry.Current?.TryGet<T>(out _) == true;

    protected override void OnDestroy() => SingletonRegistry.Current?.Unregister((T)this);
}
