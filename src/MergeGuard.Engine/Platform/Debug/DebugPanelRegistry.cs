using System.ComponentModel;
using MergeGuard.Engine.Core;

namespace MergeGuard.Engine.Platform.Debug;

/// <summary>
/// The option containers the debug panel lists. The host keeps one as a service; containers register when
/// the application loads or when a screen that brings its own tools is built.
/// </summary>
public sealed class DebugPanelRegistry
{
    private readonly List<DebugOptionsContainer> _containers = new();

    public IReadOnlyList<DebugOptionsContainer> Containers => _containers;

    /// <summary>Raised when a container is added or removed, or reports that one of its values changed.</summary>
    public event Action Changed;

    /// <summary>Raised after the panel stored a value or ran an action, so screens can redraw at once.</summary>
    public event Action Edited;

    internal void RaiseEdited() => Edited?.Invoke();

    public static DebugPanelRegistry For(GameHost host)
    {
        var registry = host.GetService<DebugPanelRegistry>();
        if (registry != null) return registry;
        registry = new DebugPanelRegistry();
        host.SetService(registry);
        return registry;
    }

    /// <summary>Adds <paramref name="target"/> once; registering the same object again returns its entry.</summary>
    public DebugOptionsContainer Register(object target, string title = null)
    {
        foreach (var c in _containers)
            if (ReferenceEquals(c.Target, target)) return c;
        var container = new DebugOptionsContainer(target, title);
        _containers.Add(container);
        if (target is INotifyPropertyChanged notify) notify.PropertyChanged += OnTargetChanged;
        Changed?.Invoke();
        return container;
    }

    public void Unregister(object target)
    {
        for (int i = 0; i < _containers.Count; i++)
        {
            if (!ReferenceEquals(_containers[i].Target, target)) continue;
            _containers.RemoveAt(i);
            if (target is INotifyPropertyChanged notify) notify.PropertyChanged -= OnTargetChanged;
            Changed?.Invoke();
            return;
        }
    }

    public DebugOptionsContainer Find(object target)
    {
        foreach (var c in _containers)
            if (ReferenceEquals(c.Target, target)) return c;
        return null;
    }

    private void OnTargetChanged(object sender, PropertyChangedEventArgs e) => Changed?.Invoke();
}
