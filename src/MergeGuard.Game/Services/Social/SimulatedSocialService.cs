using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Services.Social;

/// <summary>The social SDK of the desktop build: there is no platform to sign in to, so it only notes its start.</summary>
public sealed class SimulatedSocialService : ISocialService
{
    private readonly ILog _log;

    public SimulatedSocialService(ILog log) => _log = log;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _log.Message("Simulated social service initialised");
    }
}
