using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;

namespace MergeGuard.Engine.Core;

/// <summary>The services a host is built from; anything left null gets a harmless default.</summary>
public sealed class HostOptions
{
    public IClock Clock { get; set; }
    public IKeyValueStore Store { get; set; }
    public IContentStore Content { get; set; }
    public IRandom Random { get; set; }
    public ILog Log { get; set; }
    public ISoundOutput Sound { get; set; }
    public IPictureCatalog Pictures { get; set; }

    /// <summary>Folder for logs and other files the game writes (the data dir); null keeps them in memory.</summary>
    public string DataDirectory { get; set; }

    /// <summary>Arbitrary named services (for example simulated platform services) for game code to find.</summary>
    public Dictionary<Type, object> Services { get; } = new();
}
