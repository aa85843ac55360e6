using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>A window check that runs the game on one system at a time, on a display of its own.</summary>
public abstract class SystemTest : DesktopTest
{
    protected SystemTest(ITestOutputHelper output)
        : base(output)
    {
    }

    /// <summary>True, and says why in the test's output, when the game cannot be run on <paramref name="system"/> here.</summary>
    protected bool Skipped(string system)
    {
        var why = GameSystem.Unavailable(system);
        if (why != null) _output.WriteLine($"skipped on {system}: {why}");
        return why != null;
    }
}
