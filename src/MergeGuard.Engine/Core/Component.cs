using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Awake runs when the component joins a running host,
/// Start before its first update, Update every frame while it is enabled and its node is active.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; internal set; }
    public GameHost Host => Node?.Host;

    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;

    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || Destroyed) return;
            if (value) OnEnable();
            else OnDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && Node != null && Node.ActiveInHierarchy;

    public T GetComponent<T>() where T : class => Node?.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }
}
