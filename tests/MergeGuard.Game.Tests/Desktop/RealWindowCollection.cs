/*
 * Registers with xUnit the collection named by RealWindow.Collection, with no shared fixture.
 */
using Xunit;

namespace MergeGuard.Game.Tests.Desktop;

[CollectionDefinition(RealWindow.Collection)] public sealed class RealWindowCollection { }
