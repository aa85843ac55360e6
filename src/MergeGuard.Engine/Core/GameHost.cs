/*
 * Owns the frame loop, the root of the scene tree and the list of awoken components. Each Tick
 * first builds a scene queued by LoadSceneAsync, then dispatches input, advances time, steps the
 * scheduler and tweens, and updates components in registration order. Components join the list in
 * RegisterComponent, while DestroyComponent just flags them. Compact removes the flagged ones
 * after the update pass, so destroying a component from a callback does not shift the list being
 * walked.
 */
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Engine.Core;

/// <summary>
/// Runs the game one frame at a time: input, scheduler, tweens, component updates. The window, the
/// headless mode and the tests all drive it through <see cref="Tick"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<Component> _components = new();
    private readonly Dictionary<string, Action<GameHost>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> _services;
    private string _pendingScene;
    private Action _pendingSceneLoaded;
    private bool _hasDestroyed;
    private bool _disposed;

    public GameHost(HostOptions options = null)
    {
        options ??= new HostOptions();
        Clock = options.Clock ?? new ManualClock();
        Store = options.Store ?? new MemoryKeyValueStore();
        Content = options.Content;
        Random = options.Random ?? new SeededRandom(12345);
        Log = options.Log ?? new Logger();
        Sound = options.Sound ?? new NullSoundOutput();
        Pictures = options.Pictures ?? new PictureCatalog();
        DataDirectory = options.DataDirectory;
        // Copied, so a later SetService does not alter the caller's options.
        _services = new Dictionary<Type, object>(options.Services);
        Time = new GameTime();
        Scheduler = new Scheduler(Time);
        Tweens = new TweenRunner();
        Input = new PointerInput(this);
        Screen = new ScreenInfo();
        Registry = new SingletonRegistry(this);
        // Makes this registry current for the calling async flow, replacing one set there earlier.
        // If a newer host has since taken over, Dispose leaves that host's registry in place.
        SingletonRegistry.Install(Registry);
        Root = new Node("Root");
        Root.MakeRoot(this);
    }

    public IClock Clock { get; }
    public IKeyValueStore Store { get; }
    public IContentStore Content { get; }
    public IRandom Random { get; }
    public ILog Log { get; }
    public ISoundOutput Sound { get; }
    public IPictureCatalog Pictures { get; }
    public string DataDirectory { get; }
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PointerInput Input { get; }
    public ScreenInfo Screen { get; }
    public SingletonRegistry Registry { get; }
    public Node Root { get; }

    public string CurrentScene { get; private set; }
    public bool IsQuitting { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Set by game code that wants the application closed (the host's loop ends).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Looks up the exact type used as the key, so a service stored under its interface is not
    /// found by its class; an unregistered type gives null.
    /// </summary>
    public T GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public void RegisterScene(string name, Action<GameHost> build) => _scenes[name] = build;
    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Builds a screen at once, replacing every non-persistent node under the root.</summary>
    public void LoadScene(string name)
    {
        // The name is checked before anything is destroyed, so an unknown one throws with the
        // current screen intact.
        if (!_scenes.TryGetValue(name, out var build))
            throw new InvalidOperationException($"no screen named \"{name}\"");
        // Walks backwards so that a list shrinking as children are destroyed does not make the
        // loop skip one.
        for (int i = Root.Children.Count - 1; i >= 0; i--)
        {
            var child = Root.Children[i];
            if (!child.Persistent) child.Destroy();
        }
        // Set before the builder runs, so code it calls already sees the new name.
        CurrentScene = name;
        build(this);
    }

    /// <summary>Loads a screen at the start of the next frame and then reports completion.</summary>
    public void LoadSceneAsync(string name, Action onLoaded = null)
    {
        // Holds a single request: a second call before the next frame replaces both name and
        // callback, and the first callback is not invoked.
        _pendingScene = name;
        _pendingSceneLoaded = onLoaded;
    }

    public void Tick(float dt)
    {
        if (_disposed) return;
        if (dt < 0) dt = 0;
        if (Clock is ManualClock manual) manual.Advance(dt);

        if (_pendingScene != null)
        {
            var name = _pendingScene;
            var done = _pendingSceneLoaded;
            // Cleared before loading, so a LoadSceneAsync call made by the builder or the callback
            // survives as the request for the next frame.
            _pendingScene = null;
            _pendingSceneLoaded = null;
            LoadScene(name);
            done?.Invoke();
        }

        // Runs before time advances, so pointer handlers still read the previous frame's time, and
        // the updates below see what the handlers changed.
        Input.Dispatch();
        Time.Step(dt);
        Scheduler.Step();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        UpdateComponents();
        if (_hasDestroyed) Compact();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames && !_disposed; i++) Tick(dt);
    }

    /// <summary>Runs frames until game time has advanced by at least <paramref name="seconds"/>.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        // Rounds up, so 0.1 seconds at 0.03 per frame runs 4 frames. The small subtraction keeps a
        // quotient less than a millionth above a whole number from adding a frame.
        var frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        Run(frames, dt);
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachLive(c => c.OnApplicationPause(paused));
    }

    /// <summary>The application is closing; components save what they must.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        ForEachLive(c => c.OnApplicationQuit());
    }

    public void RequestQuit() => QuitRequested = true;

    internal void RegisterComponent(Component c)
    {
        if (c.Awoken) return;
        // Set before Awake, so a nested registration of the same component returns at once and it
        // is listed a single time.
        c.Awoken = true;
        _components.Add(c);
        c.Awake();
        if (!c.Destroyed && c.IsActiveAndEnabled) c.OnEnable();
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        // Must be read before the Destroyed flag is set, because IsActiveAndEnabled is false from
        // then on and OnDisable would be skipped.
        var wasLive = c.Awoken && c.IsActiveAndEnabled;
        c.Destroyed = true;
        _hasDestroyed = true;
        // A component that never awoke gets neither OnDisable nor OnDestroy.
        if (!c.Awoken) return;
        if (wasLive) c.OnDisable();
        c.OnDestroy();
    }

    private void UpdateComponents()
    {
        // Fixed up front, so components registered during this pass wait until the next frame for
        // Start and Update.
        var count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || !c.IsActiveAndEnabled) continue;
            if (!c.Started)
            {
                c.Started = true;
                c.Start();
                // Start may destroy or disable its own component, in which case this frame's
                // Update is skipped; Start is not repeated later.
                if (c.Destroyed || !c.IsActiveAndEnabled) continue;
            }
            c.Update();
        }
    }

    private void ForEachLive(Action<Component> call)
    {
        var count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            // Disabled components and those on inactive nodes are called too, unlike in
            // UpdateComponents.
            if (!c.Destroyed && c.Awoken) call(c);
        }
    }

    private void Compact()
    {
        _components.RemoveAll(static c => c.Destroyed);
        _hasDestroyed = false;
    }

    /// <summary>
    /// Includes destroyed components until the next Compact.
    /// </summary>
    public int ComponentCount => _components.Count;

    public void Dispose()
    {
        if (_disposed) return;
        // The tree goes first, while the registry is still filled and installed, so teardown code
        // can still reach the singletons.
        Root.Destroy();
        Scheduler.CancelAll();
        Compact();
        Registry.Clear();
        SingletonRegistry.Uninstall(Registry);
        _disposed = true;
    }
}
