using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;

namespace MergeGuard.Desktop.Hosting;

/// <summary>Builds the host's services for the desktop; the one place that picks the storage classes.</summary>
internal static class HostFactory
{
    public const string AppFolderName = "MergeGuard";

    /// <summary>The folder for the store and the log: the override when given, else the per-user data folder.</summary>
    public static string ResolveDataDirectory(string overrideDir)
    {
        var dir = overrideDir != null
            ? Path.GetFullPath(overrideDir)
            : Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.Create),
                AppFolderName);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The key-value store and the content store. Until the durable file store and the folder content store
    /// are part of the engine, the profile lives in memory for the run and the game starts from its defaults.
    /// </summary>
    public static (IKeyValueStore Store, IContentStore Content) CreateStores(string dataDirectory, ILog log) =>
        (new MemoryKeyValueStore(), null);

    public static GameHost CreateHost(IClock clock, ILog log, ISoundOutput sound, string dataDirectory)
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
            Random = new SeededRandom(Environment.TickCount),
        });
    }
}
