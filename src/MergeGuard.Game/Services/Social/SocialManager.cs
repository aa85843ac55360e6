using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.Services.Social;

/// <summary>Initialises the social platform's SDK at creation; nothing else talks to it.</summary>
public sealed class SocialManager : SingletonMonoAwake<SocialManager>
{
    protected override void OnAwake() => ServicesInstaller.SocialServiceFor(Host).Initialize();
}
