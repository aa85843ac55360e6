/*
 * Checks that SpecialFile names what lies at a path, links followed, and that InputFile reads
 * ordinary files only, up to a byte cap. Make builds the requested kind of entry in a temp folder
 * and returns its path, which the test then hands to both classes. xUnit creates a new instance
 * per case, so each case starts with an empty folder that Dispose removes.
 */
using MergeGuard.Engine.Storage;

namespace MergeGuard.Game.Tests.Engine.Storage;

public sealed class SpecialFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the path to test: "f" in the temp folder, or kind itself when it is already a path
    /// such as /dev/zero.
    /// </summary>
    private string Make(string kind)
    {
        var path = _folder.File("f");
        switch (kind)
        {
            case "file": File.WriteAllText(path, "{}"); break;
            case "missing": break;
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": TempFolder.MakeFifo(path); break;
            case "link to file": File.CreateSymbolicLink(path, _folder.Write("target", "{}")); break;
            case "link to fifo": TempFolder.MakeFifo(_folder.File("target")); File.CreateSymbolicLink(path, _folder.File("target")); break;
            // The target is not created, which leaves a dangling link.
            case "link to nothing": File.CreateSymbolicLink(path, _folder.File("none")); break;
            case "link to link to /dev/zero":
                File.CreateSymbolicLink(_folder.File("target"), "/dev/zero");
                File.CreateSymbolicLink(path, _folder.File("target"));
                break;
            default:
                // Cutting the 8-character prefix turns "link to /dev/urandom" into /dev/urandom.
                // Kinds such as "link to file" must have their own case above, or they would link
                // to a relative path called "file".
                if (kind.StartsWith("link to ", StringComparison.Ordinal)) File.CreateSymbolicLink(path, kind["link to ".Length..]);
                else return kind;
                break;
        }
        return path;
    }

    [Theory]
    [InlineData("file", null)]
    [InlineData("missing", null)]
    [InlineData("link to file", null)]
    [InlineData("folder", "a folder")]
    [InlineData("fifo", "a named pipe")]
    [InlineData("link to fifo", "a link to a named pipe")]
    [InlineData("link to nothing", "a link to nothing")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/null", "a device")]
    [InlineData("link to /dev/zero", "a link to a device")]
    [InlineData("link to /dev/urandom", "a link to a device")]
    [InlineData("link to link to /dev/zero", "a link to a device")]
    public void Describe_sees_what_sits_under_a_name_through_links(string kind, string expected)
    {
        // Elsewhere the case passes without checking anything, as it relies on mkfifo and Linux
        // device paths.
        if (!OperatingSystem.IsLinux()) return;
        var path = Make(kind);
        Assert.Equal(expected, SpecialFile.Describe(path));
        // A null description covers both ordinary files and missing ones, so the missing case has
        // to be split off before reading.
        if (expected == null && kind != "missing")
        {
            Assert.Equal("{}", InputFile.ReadAllText(path, 1024, "file"));
            return;
        }
        if (kind == "missing") { Assert.Throws<FileNotFoundException>(() => InputFile.ReadAllBytes(path, 1024, "file")); return; }
        // Throws wants exactly IOException, so a FileNotFoundException, though derived from it,
        // would not pass here.
        var refused = Assert.Throws<IOException>(() => InputFile.ReadAllBytes(path, 1024, "file"));
        Assert.Contains(expected, refused.Message);
    }

    /// <summary>
    /// The cap of 100 is inclusive: 100 bytes are read, 101 are refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(100_000, false)]
    public void A_file_over_its_cap_is_refused_with_both_sizes(int bytes, bool read)
    {
        var path = _folder.File("big");
        File.WriteAllBytes(path, new byte[bytes]);
        if (read)
        {
            Assert.Equal(bytes, InputFile.ReadAllBytes(path, 100, "file").Length);
            return;
        }
        var refused = Assert.Throws<IOException>(() => InputFile.ReadAllBytes(path, 100, "file"));
        Assert.Contains("larger than 100 bytes", refused.Message);
        Assert.Contains(path, refused.Message);
    }
}
