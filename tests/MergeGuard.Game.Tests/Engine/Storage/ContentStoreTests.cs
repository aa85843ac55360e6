/*
 * Checks that ContentStore lists and loads JSON records by name from one root folder and refuses
 * names, links and files that would take it elsewhere or make it read something unfit. The
 * constructor builds a small content tree in a temporary folder, with decoy files outside the
 * root, and the tests add links or bad records before opening a store on it. The last test covers
 * FindRoot, which locates the content folder, and uses a tree of its own.
 */
using MergeGuard.Engine.Storage;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Storage;

public sealed class ContentStoreTests : IDisposable
{
    public sealed class MapRecord
    {
        public int Id;
        public string Name;
        public bool IsOpen;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own tree and what one
    /// adds cannot reach another.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _root;

    public ContentStoreTests()
    {
        _root = _folder.File("content/data");
        // Written out of order, with a two-digit number, so that neither creation order nor plain
        // text order gives the expected 1, 2, 9, 10. Maps 1 and 2 are open, the others closed.
        foreach (var n in new[] { 1, 2, 10, 9 })
            _folder.Write($"content/data/Maps/Map{n}.json", $"{{\"Id\":{n},\"Name\":\"Map {n}\",\"IsOpen\":{(n < 3 ? "true" : "false")}}}");
        _folder.Write("content/data/Maps/readme.txt", "not a record");
        // Sits one folder deeper, so it must be missing from the list of Maps and from a lookup of
        // Maps/Map3.
        _folder.Write("content/data/Maps/Old/Map3.json", "{\"Id\":3}");
        _folder.Write("content/data/Levels.json", "[1,2,3]");
        // This decoy lies one level above the root and secret.json two levels above, so ../outside
        // and ../../secret would name real files if they were followed.
        _folder.Write("content/outside.json", "{\"Id\":99}");
        _folder.Write("secret.json", "{\"Id\":98}");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Records_are_listed_in_natural_order_and_load_by_name()
    {
        var store = new ContentStore(_root);

        // Plain text order would put Map10 straight after Map1. The readme is skipped because it
        // is not a JSON file.
        Assert.Equal(new[] { "Maps/Map1", "Maps/Map2", "Maps/Map9", "Maps/Map10" }, store.List("Maps"));
        Assert.Equal(new[] { 1, 2, 9, 10 }, store.LoadAll<MapRecord>("Maps").Select(m => m.Id));
        // An empty folder name means the root itself, and the list holds its records but not its
        // subfolders.
        Assert.Equal(new[] { "Levels" }, store.List(""));
        Assert.Equal(new[] { "Maps/Old/Map3" }, store.List("Maps/Old"));

        var map = store.Load<MapRecord>("Maps/Map10");
        Assert.Equal("Map 10", map.Name);
        Assert.False(map.IsOpen);
        Assert.Equal(new[] { 1, 2, 3 }, store.Load<List<int>>("Levels"));
        Assert.Equal("[1,2,3]", store.LoadText("Levels"));
        Assert.True(store.Exists("Maps/Map1"));
        Assert.False(store.Exists("Maps/Map3"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("/Maps/Map1")]
    [InlineData("C:/Windows/win")]
    [InlineData("c:Maps/Map1")]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("../../secret")]
    [InlineData("Maps/../../outside")]
    [InlineData("Maps/../Levels")]
    [InlineData("Maps/./Map1")]
    [InlineData("Maps\\Map1")]
    [InlineData("..\\outside")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("Maps//Map1")]
    [InlineData("Maps/")]
    [InlineData("Maps/Map1\0")]
    [InlineData("Maps/Map1\0/../../../secret")]
    [InlineData("Maps/Map1 ")]
    [InlineData("Maps/NUL")]
    [InlineData("Maps/Map*")]
    public void Names_that_could_leave_the_content_folder_are_refused(string name)
    {
        var store = new ContentStore(_root);

        Assert.Throws<ContentException>(() => store.LoadText(name));
        Assert.Throws<ContentException>(() => store.Exists(name));
        Assert.Throws<ContentException>(() => store.Load<MapRecord>(name));
        // List accepts an empty name as the root, so that one case is tried with a slash instead.
        // Checking for the word refused tells a rejected name apart from a folder that is merely
        // missing.
        var refused = Assert.Throws<ContentException>(() => store.List(name.Length == 0 ? "/" : name));
        Assert.Contains("refused", refused.Message);
    }

    [Fact]
    public void Symbolic_links_leading_out_of_the_content_folder_are_refused()
    {
        if (OperatingSystem.IsWindows()) return; // creating links needs a privilege there
        File.CreateSymbolicLink(_folder.File("content/data/Maps/Stolen.json"), _folder.File("secret.json"));
        Directory.CreateSymbolicLink(_folder.File("content/data/Linked"), _folder.Path);
        // The relative target climbs from Maps/Old past Maps and data to the content folder, so
        // Hop/outside would reach outside.json. It has to be resolved step by step to be seen as
        // leaving the root.
        Directory.CreateSymbolicLink(_folder.File("content/data/Hop"), "Maps/Old/../../..");
        // This link stays inside the root and must keep working: Alias loads Map1, whose Id is 1.
        File.CreateSymbolicLink(_folder.File("content/data/Maps/Alias.json"), "Map1.json");
        var store = new ContentStore(_root);

        Assert.Throws<ContentException>(() => store.LoadText("Maps/Stolen"));
        Assert.Throws<ContentException>(() => store.LoadText("Linked/secret"));
        Assert.Throws<ContentException>(() => store.List("Linked"));
        Assert.Throws<ContentException>(() => store.LoadText("Hop/outside"));
        // One bad link among the records fails the whole load; it is not skipped.
        Assert.Throws<ContentException>(() => store.LoadAll<MapRecord>("Maps"));
        Assert.Equal(1, store.Load<MapRecord>("Maps/Alias").Id);
    }

    [Theory]
    [InlineData("pipe", "is a named pipe")]
    [InlineData("larger than the cap", "is larger than 16 MB, the most the game reads")]
    public void A_record_that_is_no_plain_file_of_sane_size_is_refused_without_reading_it(string kind, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.File("content/data/Maps/Map11.json");
        if (kind == "pipe")
        {
            // Opening a pipe for reading blocks until something writes to it, so the store must
            // recognise it before opening it.
            using var mk = System.Diagnostics.Process.Start("mkfifo", path);
            mk.WaitForExit();
        }
        else
        {
            using var big = new FileStream(path, FileMode.Create);
            // One byte over the cap is the smallest size that must be refused. Setting the length
            // avoids having to write 16 MB of data.
            big.SetLength(ContentStore.MaxRecordBytes + 1);
        }
        var store = new ContentStore(_root);

        var e = Assert.Throws<ContentException>(() => store.LoadText("Maps/Map11"));
        Assert.Contains(message, e.Message);
        Assert.Equal("Maps/Map11", e.Record);
    }

    [Fact]
    public void A_content_folder_reached_through_a_link_still_loads()
    {
        if (OperatingSystem.IsWindows()) return;
        var link = _folder.File("linked-data");
        Directory.CreateSymbolicLink(link, _root);

        // The root itself may be a link; the ban on leaving it applies to what is asked for below
        // it.
        Assert.Equal(10, new ContentStore(link).Load<MapRecord>("Maps/Map10").Id);
    }

    [Fact]
    public void Missing_records_and_folders_name_what_was_asked_for()
    {
        var store = new ContentStore(_root);

        // Map3 exists only under Maps/Old, so this also shows that a lookup does not search
        // subfolders.
        var record = Assert.Throws<ContentException>(() => store.Load<MapRecord>("Maps/Map3"));
        Assert.Equal("Maps/Map3", record.Record);
        Assert.Contains("\"Maps/Map3\"", record.Message);
        var folder = Assert.Throws<ContentException>(() => store.List("Heroes"));
        Assert.Contains("\"Heroes\"", folder.Message);
        // A missing root fails at construction, before any record is asked for.
        Assert.Throws<ContentException>(() => new ContentStore(_folder.File("nowhere")));
    }

    [Theory]
    [InlineData("{\"Id\": 1,\n  \"Name\": }", 2)]
    [InlineData("{\"Id\": 1,\n\n  \"Id\": \"many\"}", 3)]
    [InlineData("{\"Id\": 1}\n{}", 2)]
    [InlineData("", 0)]
    public void Malformed_records_throw_with_the_record_and_where(string text, int line)
    {
        // The cases cover broken syntax, a value of the wrong type, a second object after the
        // first, and an empty file.
        _folder.Write("content/data/Maps/Bad.json", text);
        var store = new ContentStore(_root);

        var e = Assert.Throws<ContentException>(() => store.Load<MapRecord>("Maps/Bad"));

        Assert.Equal("Maps/Bad", e.Record);
        Assert.Contains("\"Maps/Bad\"", e.Message);
        Assert.Equal(line, e.Line);
        if (line > 0) Assert.Contains($"line {line}", e.Message);
    }

    [Fact]
    public void The_content_folder_is_found_beside_the_executable_or_above_the_working_folder()
    {
        using var tree = new TempFolder();
        var repo = tree.File("repo");
        var data = tree.Write("repo/content/data/Levels.json", "[]");
        var work = tree.File("repo/src/Game/bin");
        var app = tree.File("app");
        // The working folder lies three levels below repo, so finding the content means climbing
        // through bin, Game and src.
        Directory.CreateDirectory(work);
        Directory.CreateDirectory(app);
        var expected = Path.GetDirectoryName(data);

        Assert.Equal(expected, ContentStore.FindRoot(app, work));
        // Swapping the arguments gives the same result, so the upward search applies to the first
        // folder as well.
        Assert.Equal(expected, ContentStore.FindRoot(work, app));
        Assert.Equal(expected, ContentStore.FindRoot(repo, app));
        // The app folder is a sibling of repo, so climbing from it meets no content folder and the
        // result is null.
        Assert.Null(ContentStore.FindRoot(app, app));

        var shipped = Path.GetDirectoryName(tree.Write("app/content/data/Levels.json", "[]"));
        // With content in both places, the one beside the first folder wins over the one above the
        // second.
        Assert.Equal(shipped, ContentStore.FindRoot(app, work));
    }
}
