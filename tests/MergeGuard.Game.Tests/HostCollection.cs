using Xunit;

namespace MergeGuard.Game.Tests;

[CollectionDefinition("Host", DisableParallelization = true)] public sealed class HostCollection { }
