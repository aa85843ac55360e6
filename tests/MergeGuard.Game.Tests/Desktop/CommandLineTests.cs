/*
 * Checks CommandLine.TryParse from both sides: accepted argument lists must fill the matching
 * properties, and refused ones must give no result object and a list of messages. The parser is
 * called directly with string arrays, so no game process starts and no file named in the arguments
 * is needed. The last test ties the usage text and the usage exit code to the flags covered here.
 */
using MergeGuard.Desktop;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void AcceptsEveryFlagOfTheTable()
    {
        var ok = CommandLine.TryParse(
            new[] { "--data-dir", "/tmp/d", "--headless", "--frames", "12", "--dump-scene", "s.json", "--cheat", "--no-tutorial", "--audio-out", "a.wav" },
            out var cl, out var errors);

        // The parser's own messages become the failure text, so a refused flag is named in the
        // test report.
        Assert.True(ok, string.Join("; ", errors));
        Assert.Equal("/tmp/d", cl.DataDirectory);
        Assert.True(cl.Headless);
        Assert.Equal(12, cl.Frames);
        Assert.Equal("s.json", cl.DumpScenePath);
        Assert.True(cl.Cheat);
        Assert.True(cl.NoTutorial);
        Assert.Equal("a.wav", cl.AudioOutPath);
        Assert.Null(cl.ScreenshotPath);
        Assert.False(cl.Help);
    }

    [Fact]
    public void Frame_log_and_verbose_are_window_flags()
    {
        Assert.True(CommandLine.TryParse(new[] { "--frame-log", "f.log", "--verbose" }, out var cl, out var errors),
            string.Join("; ", errors));
        Assert.Equal("f.log", cl.FrameLogPath);
        Assert.True(cl.Verbose);
    }

    [Fact]
    public void NoFlagsRunsTheWindowUntilClosed()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var cl, out _));
        Assert.False(cl.Headless);
        // Null stands for no frame limit; 0 could not, because "--frames 0" is refused below.
        Assert.Null(cl.Frames);
        Assert.Null(cl.DataDirectory);
    }

    [Fact]
    public void ScreenshotIsAWindowFlag()
    {
        Assert.True(CommandLine.TryParse(new[] { "--screenshot", "f.png", "--frames", "1" }, out var cl, out _));
        Assert.Equal("f.png", cl.ScreenshotPath);
        Assert.Equal(1, cl.Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string flag)
    {
        Assert.True(CommandLine.TryParse(new[] { flag }, out var cl, out _));
        Assert.True(cl.Help);
    }

    /// <summary>
    /// The first string of each row is the expected message part, and the rest are gathered into
    /// the argument array. A flag never serves as another flag's value: "--frames --headless"
    /// reports a missing value. 99999999999 is all digits but too large for an int, so it gets the
    /// same message as "ten".
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("unknown option \"extra\"", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "2.5")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", "")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--dump-scene needs a value", "--dump-scene", "--cheat")]
    [InlineData("--headless is given more than once", "--headless", "--headless")]
    [InlineData("--frames is given more than once", "--frames", "2", "--frames", "3")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "f.png")]
    [InlineData("--frame-log needs a value", "--frame-log")]
    [InlineData("--audio-out needs a value", "--audio-out")]
    [InlineData("--frame-log measures the window", "--headless", "--frame-log", "f.log")]
    public void RejectsBadCommandLines(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out var cl, out var errors));
        Assert.Null(cl);
        // Only a part of one message has to match, so the wording around it may change, and other
        // messages may stand beside it.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ReportsEveryProblemAtOnce()
    {
        Assert.False(CommandLine.TryParse(new[] { "--bogus", "--frames", "x" }, out _, out var errors));
        // One message for the unknown flag and one for "x", which holds only if parsing goes on
        // after the first problem.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void UsageNamesEveryFlag()
    {
        // This list is kept by hand, so a new flag has to be added here to be checked.
        foreach (var flag in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--dump-scene", "--cheat", "--no-tutorial", "--frame-log", "--audio-out", "--verbose", "--help" })
            Assert.Contains(flag, CommandLine.Usage);
        Assert.Equal(2, CommandLine.UsageExitCode);
    }
}
