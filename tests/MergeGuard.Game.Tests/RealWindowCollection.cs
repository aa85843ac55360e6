using Xunit;

namespace MergeGuard.Game.Tests;

/// <summary>
/// Tests that open the real window. Each window gets an X server of its own (two windows on one display take
/// each other's focus, which pauses the game, and each other's synthetic clicks), so these classes run side
/// by side: the name marks the kind of test and groups nothing.
/// </summary>
[CollectionDefinition(Name)] public sealed class RealWindowCollection { public const string Name = "RealWindow"; }
