/*
 * Keeps one component per type reachable through the current registry: Awake registers it,
 * OnDestroy hands it back, and Instance only looks it up.
 */
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Singletons;

/// <summary>The first one created registers; later ones stay alive unregistered.</summary>
public abstract class ManualSingletonMono<T> : Component where T : ManualSingletonMono<T>
{
    /// <summary>
    /// Null without a current registry or before a T has registered; reading it creates nothing.
    /// </summary>
    public static T Instance => SingletonRegistry.Current != null && SingletonRegistry.Current.TryGet<T>(out var i) ? i : null;

    protected override void Awake()
    {
        var registry = SingletonRegistry.Current;
        if (!registry.TryGet<T>(out _)) registry.Register((T)this);
    }

    protected override void OnDestroy() => SingletonRegistry.Current?.Unregister((T)this);
}
