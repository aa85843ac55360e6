using Xunit;

namespace MergeGuard.Game.Tests;

/// <summary>
/// Tests that run the game on a host of their own. Each host's managers are its own (the registry flows with
/// the test), so these classes run side by side: the name marks the kind of test and groups nothing.
/// </summary>
[CollectionDefinition(Name)] public sealed class HostCollection { public const string Name = "Host"; }
