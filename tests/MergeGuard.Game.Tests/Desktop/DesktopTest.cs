using MergeGuard.Game.Tests.Engine.Storage;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>A test of the built program: its output, and a scratch folder for data folders, dumps and shots, removed afterwards.</summary>
public abstract class DesktopTest : IDisposable
{
    private readonly TempFolder _temp = new();

    protected readonly ITestOutputHelper _output;

    protected readonly string _dir;

    protected DesktopTest(ITestOutputHelper output = null)
    {
        _output = output;
        _dir = _temp.Path;
    }

    public void Dispose() => _temp.Dispose();
}
