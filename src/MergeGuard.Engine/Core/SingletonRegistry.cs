namespace MergeGuard.Engine.Core;

/// <summary>
/// The single-instance managers of the running host. This is the one piece of static state: the host
/// installs its registry when it starts and removes it when disposed, so nothing leaks between runs. It flows
/// with the logical call (async-local), so hosts on several threads or tasks at once (a simulation on each
/// core, tests side by side) never see each other's managers.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> _instances = new();

    internal SingletonRegistry(GameHost host) => Host = host;

    private static readonly AsyncLocal<SingletonRegistry> _current = new();

    public static SingletonRegistry Current => _current.Value;

    public GameHost Host { get; }

    public bool TryGet<T>(out T instance) where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var o) && o is T t && !(o is Component c && c.Destroyed))
        {
            instance = t;
            return true;
        }
        instance = null;
        return false;
    }

    public bool Has(Type type) => _instances.ContainsKey(type);

    public void Register<T>(T instance) where T : class => _instances[typeof(T)] = instance;

    public void Unregister<T>(T instance) where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, instance))
            _instances.Remove(typeof(T));
    }

    public void Clear() => _instances.Clear();

    internal static void Install(SingletonRegistry registry) => _current.Value = registry;

    internal static void Uninstall(SingletonRegistry registry)
    {
        if (ReferenceEquals(_current.Value, registry)) _current.Value = null;
    }
}
