using Xunit;

namespace MergeGuard.Game.Tests;

/// <summary>
/// Tests that open the real window run one at a time: two windows on one display take each other's focus
/// (the game pauses when it loses it) and each other's synthetic clicks.
/// </summary>
[CollectionDefinition("RealWindow", DisableParallelization = true)] public sealed class RealWindowCollection { }
