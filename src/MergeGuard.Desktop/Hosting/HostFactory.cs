using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Desktop.Hosting;

/// <summary>Builds the host's services for the desktop; the one place that picks the storage classes.</summary>
internal static class HostFactory
{
    /// <summary>The folder for the store and the log: the override when given, else the per-user data folder.</summary>
    public static string ResolveDataDirectory(string overrideDir) => DataFolder.Resolve(overrideDir);

    /// <summary>
    /// The durable key-value store in the data folder and the shipped content. A store that had to be recovered
    /// says so in the log; missing content stops start-up with a <see cref="ContentException"/>.
    /// </summary>
    public static (IKeyValueStore Store, IContentStore Content) CreateStores(string dataDirectory, ILog log)
    {
        var root = ContentStore.FindRoot()
                   ?? throw new ContentException("the game's content folder (content/data) was not found next to the program or above the working directory");
        var content = new ContentStore(root);
        // The store says each recovery once through the log; the game shows the same lines on screen.
        var store = ProfileStore.Open(Path.Combine(dataDirectory, StoreFileName), log.Warning);
        return (store, content);
    }

    public const string StoreFileName = "store.json";

    public static GameHost CreateHost(IClock clock, ILog log, ISoundOutput sound, string dataDirectory, int seed)
    {
        var (store, content) = CreateStores(dataDirectory, log);
        return new GameHost(new HostOptions
        {
            Clock = clock,
            Store = store,
            Content = content,
            Log = log,
            Sound = sound,
            DataDirectory = dataDirectory,
            Random = new SeededRandom(seed),
        });
    }
}
