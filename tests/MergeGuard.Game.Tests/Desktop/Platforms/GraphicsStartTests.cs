/*
 * Starts the real game on a private display under Linux and Wine and judges the graphics start by
 * exit code, error text and log. One test makes Mesa report an OpenGL version that is too old; the
 * other starts twice on one data folder, because what the first start learns about the renderer
 * changes the second.
 */
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>What the window start learns about OpenGL on every system, and what it says when OpenGL 3.3 is missing.</summary>
public sealed class GraphicsStartTests : SystemTest
{
    public GraphicsStartTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Theory]
    [InlineData(GameSystem.Linux)]
    [InlineData(GameSystem.Wine)]
    public void Without_OpenGL_3_3_the_start_says_so_exits_5_and_writes_nothing(string systemName)
    {
        if (Skipped(systemName)) return;
        using var display = PrivateDisplay.Start();
        using var system = GameSystem.Create(systemName, _dir, display);
        var data = Path.Combine(_dir, "data");

        // Mesa reads this variable and reports OpenGL 2.1, below the required 3.3.
        var run = system.Run(display, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" },
            "--frames", "30", "--data-dir", system.Arg(data));

        Assert.True(run.Exit == 5, GameSystem.Failure(run));
        Assert.Contains("the graphics driver offers no OpenGL 3.3, which MergeGuard needs", run.Err);
        // Passes when the data folder was never created as well as when it is empty.
        Assert.Empty(Directory.Exists(data) ? Directory.GetFileSystemEntries(data) : Array.Empty<string>());
    }

    /// <summary>Under Xvfb OpenGL is Mesa's llvmpipe: the log names it, and by the second start multisampling is off.</summary>
    [Theory]
    [InlineData(GameSystem.Linux)]
    [InlineData(GameSystem.Wine)]
    public void A_software_renderer_is_named_and_the_next_start_opens_without_multisampling(string systemName)
    {
        if (Skipped(systemName)) return;
        using var display = PrivateDisplay.Start();
        using var system = GameSystem.Create(systemName, _dir, display);
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "game.log");

        // Does one full run and returns its renderer line. Single throws unless the log holds
        // exactly one, so the second run's log must not still contain the first run's line.
        string RendererLine()
        {
            var run = system.Run(display, null, "--frames", "20", "--data-dir", system.Arg(data));
            Assert.True(run.Exit == 0, GameSystem.Failure(run));
            return File.ReadAllLines(log).Single(l => l.Contains("Renderer: "));
        }

        var first = RendererLine();
        Assert.Contains("llvmpipe", first);
        // The first start may already have multisampling off or may only announce the change; the
        // second has no such choice.
        Assert.True(first.EndsWith("multisampling off") || first.EndsWith("multisampling on (changes at the next start)"), first);
        Assert.EndsWith("multisampling off", RendererLine());
    }
}
