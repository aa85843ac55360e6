using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

internal static class SingletonLookup
{
    /// <summary>The registered instance, or null with the " is not created yet" warning.</summary>
    public static T RegisteredOrWarn<T>() where T : class
    {
        var registry = SingletonRegistry.Current;
        if (registry != null && registry.TryGet<T>(out var instance)) return instance;
        registry?.Host.Log.Warning(typeof(T).Name + " is not created yet");
        return null;
    }

    /// <summary>Registers <paramref name="self"/> unless another is registered, in which case its node is destroyed.</summary>
    public static bool RegisterOrDestroy<T>(T self) where T : Component
    {
        var registry = SingletonRegistry.Current;
        if (registry.TryGet<T>(out var existing) && !ReferenceEquals(existing, self))
        {
            self.Node.Destroy();
            return false;
        }
        registry.Register(self);
        self.Node.Persistent = true;
        return true;
    }
}
