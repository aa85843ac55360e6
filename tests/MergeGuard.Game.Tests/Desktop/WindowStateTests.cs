/*
 * Covers what the desktop host keeps or works out outside the game: the saved window place,
 * screenshot file names and the guess whether rendering is done in software. The file tests work
 * in a TempFolder that Dispose removes after each test. The renderer tests pass in their own
 * environment, device check or name, so they give the same answer on any machine.
 */
using MergeGuard.Desktop.Hosting;
using MergeGuard.Game.Tests.Engine.Storage;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop;

public sealed class WindowStateTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _dir;

    public WindowStateTests() => _dir = _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_saved_place_reads_back_as_it_was()
    {
        // The negative Y must survive, since a window may sit partly above the screen's origin.
        // SoftwareRenderer is nullable, so a saved false has to come back as false and not as
        // null.
        var state = new WindowState { X = 40, Y = -12, Width = 720, Height = 1280, HasPosition = true, Fullscreen = true, SoftwareRenderer = false };
        Assert.Null(state.Save(_dir));

        var back = WindowState.Load(_dir);

        Assert.Equal((40, -12, 720, 1280, true, true, (bool?)false),
            (back.X, back.Y, back.Width, back.Height, back.HasPosition, back.Fullscreen, back.SoftwareRenderer));
        // No temporary file may stay beside the saved one after a successful save.
        Assert.False(File.Exists(WindowState.PathIn(_dir) + ".tmp"));
    }

    /// <summary>
    /// Load must answer null for each row and not throw. The rows cover broken JSON, an empty file,
    /// valid JSON of the wrong shape, and sizes that are zero or negative.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Width\": 0, \"Height\": 960}")]
    [InlineData("{\"Width\": 540, \"Height\": -5}")]
    [InlineData("[1, 2]")]
    public void A_damaged_or_nonsensical_file_is_ignored(string content)
    {
        File.WriteAllText(WindowState.PathIn(_dir), content);
        Assert.Null(WindowState.Load(_dir));
    }

    [Fact]
    public void Screenshot_names_never_replace_an_earlier_shot()
    {
        var at = new DateTime(2026, 12, 24, 8, 30, 5);
        var first = ScreenshotFiles.NextPath(_dir, at);
        // The first file has to exist before the second name is asked for, because both calls use
        // the same second and only a file on disk forces the "-2" ending.
        File.WriteAllText(first, "");
        var second = ScreenshotFiles.NextPath(_dir, at);

        Assert.EndsWith("screenshot-20261224-083005.png", first);
        Assert.EndsWith("screenshot-20261224-083005-2.png", second);
    }

    /// <summary>
    /// The llvmpipe row shows the driver name winning over a GPU device that is present. With
    /// neither variable set, the device alone decides. A forced value of "0" does not ask for
    /// software.
    /// </summary>
    [Theory]
    [InlineData("1", null, false, true)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, null, false, true)]
    [InlineData(null, null, true, false)]
    [InlineData("0", "radeonsi", true, false)]
    public void Software_rendering_is_guessed_from_the_environment_and_the_devices(string forced, string gallium,
        bool gpuDevice, bool software)
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = forced, ["GALLIUM_DRIVER"] = gallium };
        var guess = GraphicsProbe.GuessSoftware(k => env.GetValueOrDefault(k), path => gpuDevice && path == "/dev/dri");
        Assert.Equal(software, guess);
    }

    /// <summary>
    /// An empty name counts as hardware, so an unknown renderer is not reported as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Renderer_names_tell_software_from_hardware(string name, bool software) =>
        Assert.Equal(software, GraphicsProbe.IsSoftwareName(name));
}
