using Xunit;

namespace MergeGuard.Game.Tests;

[CollectionDefinition("Host", DisableParallelization = true)] public sealed class HostCollection { }

/// <summary>Tests that drive real windows with xdotool: one at a time, so clicks and keys reach the right window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
