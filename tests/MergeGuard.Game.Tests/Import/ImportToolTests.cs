/*
 * Runs the content import tool inside the test process and checks its exit code, its messages and
 * the files it leaves behind. Tests that plant a fault work on a temporary copy of the
 * repository's content, so the real sheets and data stay untouched. A snapshot taken before the
 * run and compared afterwards proves that a failed import wrote nothing. For imports from the
 * sheet service, a loopback HTTP server answers in its place.
 */
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Tests.Core.Content;
using MergeGuard.Game.Tests.Core.Import;
using MergeGuard.Game.Tests.Engine.Storage;
using MergeGuard.Import;
using Xunit;

namespace MergeGuard.Game.Tests.Import;

/// <summary>
/// In a content folder, sheets holds the CSV files and data the JSON made from them. The import
/// command turns the first into the second; validate checks both and also that they agree.
/// </summary>
public sealed class ImportToolTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => RunWith(null, args);

    /// <summary>
    /// Each run gets a new tool with its own string writers, so a test can check normal output and
    /// errors apart. A fetcher is passed only by the tests that import with --service.
    /// </summary>
    private static (int Code, string Out, string Err) RunWith(SheetFetcher fetcher, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new ImportTool(output, error, fetcher).Run(args);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Maps each file's relative path to its text. Relative keys let snapshots of two different
    /// folders be compared, and a file added, removed or changed makes them unequal.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllText);

    /// <summary>
    /// The import writes to a temporary folder through --out and each JSON file written there is
    /// compared with the committed one. A change to a sheet or to the JSON writer therefore fails
    /// here until the data is imported again and committed.
    /// </summary>
    [Fact]
    public void Import_regenerates_the_committed_data_byte_for_byte()
    {
        using var output = new TempFolder();
        var (code, _, err) = Run("import", "--content", RepoContent.Root, "--out", output.Path);
        Assert.True(code == 0, err);
        var written = Directory.GetFiles(output.Path, "*.json", SearchOption.AllDirectories);
        // Without this check an import that wrote no files would pass, as the loop would have
        // nothing to compare.
        Assert.NotEmpty(written);
        foreach (var file in written)
        {
            var committed = Path.Combine(RepoContent.Data, Path.GetRelativePath(output.Path, file));
            Assert.True(File.Exists(committed), $"{committed} is not committed");
            Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)),
                $"{committed} differs from a fresh import; run: dotnet run --project src/MergeGuard.Import -- import");
        }
    }

    [Fact]
    public void Validate_passes_on_the_shipped_content()
    {
        var (code, output, err) = Run("validate", "--content", RepoContent.Root);
        Assert.True(code == 0, err);
        Assert.StartsWith("content is valid", output);
    }

    /// <summary>
    /// Each row holds a label, the tab to edit, the edit itself and the exact error line expected.
    /// Row numbers count the header as row 1, so the item with id 1 sits in row 2. Ids start at 1
    /// in the sheets and at 0 in the data, which is why the messages give both, such as item 99 (98
    /// in the data file). The upgrade case cuts off the last line, leaving 39 of the 40 rows
    /// needed.
    /// </summary>
    public static TheoryData<string, string, Func<string, string>, string> SheetFaults => new()
    {
        { "an order asks for an item that does not exist", "Requirements", t => Replace(t, "\n1,FALSE,3,2,1\n", "\n1,FALSE,99,2,1\n"),
            "Requirements sheet row 2 field ItemRequires[0].IdLineItem: item 99 (98 in the data file) does not exist (there are 11)" },
        { "a wave with an unknown enemy kind", "Maps", t => Replace(t, "\"0,1,2,0\"", "\"0,1,2,40\""),
            "Maps sheet row 2 field WaveDatas[0].NumEnemies: enemy kind 40 does not exist (there are 12)" },
        { "a missing upgrade row", "Upgrades", t => t[..t.TrimEnd('\n').LastIndexOf('\n')] + "\n",
            "Heroes/Upgrades: 39 rows; 40 are needed (row i costs the level-up to level i)" },
        { "a malformed number in a sheet", "Enemies", t => Replace(t, "1,Goblin,30,", "1,Goblin,3o,"),
            "Enemies sheet row 2 column HP: \"3o\" is not a number" },
        { "a malformed number in an order", "Orders", t => Replace(t, "\n12,12,12,2\n", "\n12,12,1 2,2\n"),
            "Orders sheet row 13 column IDReward: \"1 2\" is not a whole number" },
        { "an item that does not exist, named by its sheet row and its sheet id", "Requirements", t => Replace(t, "\n2,FALSE,4,2,2\n", "\n2,FALSE,999,2,2\n"),
            "Requirements sheet row 3 field ItemRequires[0].IdLineItem: item 999 (998 in the data file) does not exist (there are 11)" },
        { "an unknown skill on a hero's second row", "Heroes", t => Replace(t, ",11-20,0,9,1,2,1,2,1,15.0", ",11-20,0,9,1,2,1,2,99,15.0"),
            "Heroes sheet row 3 field SkillsData[1].id: skill 99 does not exist (there are 28)" },
        { "a requirement id out of sequence", "Requirements", t => Replace(t, "\n3,FALSE,5,3,1\n", "\n7,FALSE,5,3,1\n"),
            "Requirements sheet row 4 field Id: id 7 (6 in the data file) where 3 belongs; orders find requirements by position" },
        { "a quote that is never closed", "Orders", t => Replace(t, "\n4,4,4,\n", "\n4,\"4,4,\n"),
            "Orders sheet row 5: a quote opens in this row and is never closed, so the rest of the sheet would run into one cell" },
    };

    /// <summary>
    /// Insists that the text to replace is there. If a shipped sheet changes, the test fails at
    /// this point instead of running on a sheet in which no fault was planted.
    /// </summary>
    private static string Replace(string text, string from, string to)
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    [Theory]
    [MemberData(nameof(SheetFaults))]
    public void Validate_names_a_fault_planted_in_a_sheet(string fault, string tab, Func<string, string> plant, string message)
    {
        using var copy = RepoContent.Copy();
        var sheet = Path.Combine(copy.Path, "sheets", tab + ".csv");
        File.WriteAllText(sheet, plant(File.ReadAllText(sheet)));
        var (code, _, err) = Run("validate", "--content", copy.Path);
        Assert.Equal(ImportTool.ContentFailed, code);
        // Compares whole lines, so the message must match from start to end, while other errors
        // may stand beside it.
        Assert.True(err.Split('\n').Contains(message), $"{fault}:\n{err}");
    }

    /// <summary>
    /// Opening a named pipe that has no writer blocks the reader, so the tool has to look at the
    /// kind of file before it reads. Should it try to read, this test would hang. It returns early
    /// on systems other than Linux, because it relies on mkfifo.
    /// </summary>
    [Fact]
    public void A_sheet_file_that_is_a_pipe_is_refused_without_waiting_for_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var copy = RepoContent.Copy();
        var sheet = Path.Combine(copy.Path, "sheets", "Levels.csv");
        File.Delete(sheet);
        // Waits for the command to finish so that the pipe exists before validate runs.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", sheet)) mk.WaitForExit();

        var (code, _, err) = Run("validate", "--content", copy.Path);

        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains($"Levels sheet: the sheet file {sheet} is a named pipe, not a file", err);
    }

    /// <summary>
    /// The new cost of 13 is a valid number, so the sheet itself passes. Only the comparison with
    /// the data file, which still comes from the old 12, can find the difference.
    /// </summary>
    [Fact]
    public void Validate_reports_shipped_data_that_is_out_of_date_with_its_sheet()
    {
        using var copy = RepoContent.Copy();
        var sheet = Path.Combine(copy.Path, "sheets", "Upgrades.csv");
        File.WriteAllText(sheet, Replace(File.ReadAllText(sheet), "\n1,12\n", "\n1,13\n"));
        var (code, _, err) = Run("validate", "--content", copy.Path);
        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains("Heroes/Upgrades: ", err);
        Assert.Contains("is out of date with the sheets; run 'import'", err);
    }

    /// <summary>
    /// Two sheets are changed: Enemies gets a malformed number, and Orders is cut down to a single
    /// order. If the tool wrote each result as it went, the changed orders could reach the data
    /// folder before the fault in Enemies stopped it.
    /// </summary>
    [Fact]
    public void Import_of_a_broken_sheet_writes_nothing()
    {
        using var copy = RepoContent.Copy();
        var before = Snapshot(Path.Combine(copy.Path, "data"));
        var sheet = Path.Combine(copy.Path, "sheets", "Enemies.csv");
        File.WriteAllText(sheet, Replace(File.ReadAllText(sheet), "1,Goblin,30,", "1,Goblin,3o,"));
        File.WriteAllText(Path.Combine(copy.Path, "sheets", "Orders.csv"), "IDQuest,IDRequire,IDReward,LevelUnlock\n1,1,1,\n");
        // With no --out, the import writes to the data folder of the content it reads, so that is
        // the folder compared.
        var (code, _, err) = Run("import", "--content", copy.Path);
        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains("Enemies sheet row 2 column HP", err);
        Assert.Contains("nothing was written", err);
        Assert.Equal(before, Snapshot(Path.Combine(copy.Path, "data")));
    }

    /// <summary>
    /// The speed 100000000000 is a well-formed number, so reading the cell succeeds and the range
    /// check, at most 20, has to refuse it. Both commands must do so. Wolf has id 2 and thus sits
    /// in row 3.
    /// </summary>
    [Theory]
    [InlineData("validate")]
    [InlineData("import")]
    public void A_huge_enemy_speed_in_the_sheet_is_refused_and_nothing_is_written(string command)
    {
        using var copy = RepoContent.Copy();
        var before = Snapshot(Path.Combine(copy.Path, "data"));
        var sheet = Path.Combine(copy.Path, "sheets", "Enemies.csv");
        File.WriteAllText(sheet, Replace(File.ReadAllText(sheet), "\n2,Wolf,24,3,1.4,1.5,", "\n2,Wolf,24,3,1.4,100000000000,"));

        var (code, _, err) = Run(command, "--content", copy.Path);

        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains("Enemies sheet row 3 field _data._speed: 1E+11 is above the sane walking speed in units per second: at most 20", err);
        Assert.Equal(before, Snapshot(Path.Combine(copy.Path, "data")));
    }

    /// <summary>
    /// Every cell here is a valid whole number, so the fault shows only when Orders is checked
    /// against Requirements. Order 3 is in row 4, and requirement 300 becomes 299 in the data.
    /// </summary>
    [Fact]
    public void Import_that_would_break_a_cross_reference_writes_nothing()
    {
        using var copy = RepoContent.Copy();
        var before = Snapshot(Path.Combine(copy.Path, "data"));
        var sheet = Path.Combine(copy.Path, "sheets", "Orders.csv");
        File.WriteAllText(sheet, Replace(File.ReadAllText(sheet), "\n3,3,3,\n", "\n3,300,3,\n"));
        var (code, _, err) = Run("import", "--content", copy.Path);
        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains("Orders sheet row 4 field IdRequire: requirement 300 (299 in the data file) does not exist", err);
        Assert.Equal(before, Snapshot(Path.Combine(copy.Path, "data")));
    }

    /// <summary>
    /// Four texts without a data row, with and without line ends and with blank lines of both
    /// kinds. All must be reported at row 2, where the first data row belongs.
    /// </summary>
    public static TheoryData<string, string> EmptySheets => new()
    {
        { "empty", "" },
        { "header only", "IDQuest,IDRequire,IDReward,LevelUnlock\n" },
        { "header only, no line end", "IDQuest,IDRequire,IDReward,LevelUnlock" },
        { "header and blank lines", "IDQuest,IDRequire,IDReward,LevelUnlock\r\n\r\n\n" },
    };

    [Theory]
    [MemberData(nameof(EmptySheets))]
    public void An_empty_or_header_only_sheet_from_a_file_is_refused_and_nothing_is_written(string label, string text)
    {
        using var copy = RepoContent.Copy();
        var before = Snapshot(copy.Path);
        File.WriteAllText(Path.Combine(copy.Path, "sheets", "Orders.csv"), text);
        // The planted sheet is put into the earlier snapshot, so the comparison can cover the
        // whole copy, sheets as well as data, and still expect no other change.
        before[Path.Combine("sheets", "Orders.csv")] = text;

        var (code, _, err) = Run("import", "--content", copy.Path);
        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains("Orders sheet row 2: there is no data row below the header (row 1)", err);
        Assert.Equal(before, Snapshot(copy.Path));

        // The validate command must refuse the same sheet, not just import.
        var validate = Run("validate", "--content", copy.Path);
        Assert.True(validate.Code == ImportTool.ContentFailed, label);
        Assert.Contains("Orders sheet row 2", validate.Err);
    }

    /// <summary>
    /// Only the Orders tab is answered with the bad text. For other tabs the callback returns null,
    /// and the server falls back to the real sheet.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptySheets))]
    public void An_empty_or_header_only_sheet_from_the_service_is_refused_and_the_sheet_file_kept(string label, string text)
    {
        using var copy = RepoContent.Copy();
        using var server = SheetServer(RepoContent.Sheets, answer: tab => tab == SheetTabs.Orders ? text : null);
        // The test server speaks plain HTTP on the loopback address, which the fetcher has to be
        // told to allow.
        var fetcher = new SheetFetcher(server.Address, null, TimeSpan.FromSeconds(10), SheetFetcher.DefaultMaxBytes, allowLoopbackHttp: true);
        var before = Snapshot(copy.Path);

        var (code, _, err) = RunWith(fetcher, "import", "--content", copy.Path, "--service", "design-doc");

        Assert.True(code == ImportTool.ContentFailed, label);
        Assert.Contains("Orders sheet row 2: there is no data row below the header (row 1)", err);
        // The snapshot includes the sheets folder, so this also proves that none of the fetched
        // tabs replaced a sheet file.
        Assert.Equal(before, Snapshot(copy.Path));
    }

    /// <summary>
    /// The data is emptied directly while the sheets stay as they are. Orders live in one file,
    /// which becomes an empty list; maps are one file each, so their folder is emptied instead.
    /// </summary>
    [Theory]
    [InlineData("Board/Orders.json", "Board/Orders: there is no order")]
    [InlineData("Maps", "Maps: there is no map")]
    public void Validate_refuses_empty_orders_or_maps(string emptied, string message)
    {
        using var copy = RepoContent.Copy();
        var path = Path.Combine(copy.Path, "data", emptied);
        if (Directory.Exists(path)) foreach (var f in Directory.GetFiles(path)) File.Delete(f);
        else File.WriteAllText(path, "[]");

        var (code, _, err) = Run("validate", "--content", copy.Path);

        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains(message, err);
    }

    /// <summary>
    /// Starts a server that plays the sheet service from a folder of CSV files. For each request
    /// the fails callback is asked first and leads to a 503. Next comes answer, whose text is
    /// served even when empty, since only null falls through to the tab's own file.
    /// </summary>
    private static LoopbackHttpServer SheetServer(string sheets, Func<string, bool> fails = null, Func<string, string> answer = null)
    {
        var settings = SheetSettingsFile.Read(Path.Combine(sheets, SheetSettings.FileName), out var problem);
        Assert.Null(problem);
        // The settings map tab names to gid numbers; requests carry the gid, so the map is turned
        // round.
        var byGid = settings.Tabs.ToDictionary(p => p.Value.ToString(), p => p.Key);
        return new LoopbackHttpServer((path, stream, token) =>
        {
            // Takes everything after the last "gid=", so a path ending in "&gid=7" gives "7". This
            // relies on gid being the last parameter of the address.
            var tab = byGid[path[(path.LastIndexOf("gid=", StringComparison.Ordinal) + 4)..]];
            if (fails?.Invoke(tab) == true) return LoopbackHttpServer.Respond(stream, 503, "Service Unavailable", "text/plain", "busy", token: token);
            var body = answer?.Invoke(tab) ?? File.ReadAllText(Path.Combine(sheets, tab + ".csv"));
            return LoopbackHttpServer.Respond(stream, 200, "OK", "text/csv", body, token: token);
        });
    }

    /// <summary>
    /// A full import through the service must give the same data as the committed files and also
    /// store the fetched sheets in the content folder.
    /// </summary>
    [Fact]
    public void Import_from_the_service_fetches_every_tab_and_gives_the_same_data()
    {
        using var copy = RepoContent.Copy();
        using var server = SheetServer(RepoContent.Sheets);
        var fetcher = new SheetFetcher(server.Address, null, TimeSpan.FromSeconds(10), SheetFetcher.DefaultMaxBytes, allowLoopbackHttp: true);
        // Spoils every local sheet first, so correct data can come only from the fetched text.
        foreach (var csv in Directory.GetFiles(Path.Combine(copy.Path, "sheets"), "*.csv")) File.WriteAllText(csv, "stale");
        var (code, _, err) = RunWith(fetcher, "import", "--content", copy.Path, "--service", "design-doc");
        Assert.True(code == 0, err);
        Assert.Equal(Snapshot(RepoContent.Data), Snapshot(Path.Combine(copy.Path, "data")));
        Assert.Equal(File.ReadAllText(Path.Combine(RepoContent.Sheets, "Maps.csv")), File.ReadAllText(Path.Combine(copy.Path, "sheets", "Maps.csv")));
        Assert.All(server.Paths, p => Assert.StartsWith("/spreadsheets/d/design-doc/export?format=csv&id=design-doc&gid=", p));
    }

    /// <summary>
    /// Only the Heroes tab fails, with a 503, while the others can be fetched. The snapshot of the
    /// whole copy shows that tabs already received are not written either.
    /// </summary>
    [Fact]
    public void A_failed_fetch_writes_neither_data_nor_sheets()
    {
        using var copy = RepoContent.Copy();
        using var server = SheetServer(RepoContent.Sheets, tab => tab == SheetTabs.Heroes);
        var fetcher = new SheetFetcher(server.Address, null, TimeSpan.FromSeconds(10), SheetFetcher.DefaultMaxBytes, allowLoopbackHttp: true);
        var before = Snapshot(copy.Path);
        var (code, _, err) = RunWith(fetcher, "import", "--content", copy.Path, "--service", "design-doc");
        Assert.Equal(ImportTool.ContentFailed, code);
        Assert.Contains("Heroes sheet: tab ", err);
        Assert.Contains("answered 503 Service Unavailable", err);
        Assert.Equal(before, Snapshot(copy.Path));
    }

    /// <summary>
    /// Asking for help exits with 0, and a command line that cannot be carried out exits with 2. A
    /// content folder that does not exist counts as the latter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0, "Commands:")]
    [InlineData(new[] { "import", "--help" }, 0, "--service DOC_ID")]
    [InlineData(new[] { "validate", "--help" }, 0, "Usage: MergeGuard.Import validate")]
    [InlineData(new string[0], 2, "Commands:")]
    [InlineData(new[] { "export" }, 2, "unknown command \"export\"")]
    [InlineData(new[] { "import", "--fast" }, 2, "unknown option \"--fast\"")]
    [InlineData(new[] { "import", "--service" }, 2, "--service needs a value")]
    [InlineData(new[] { "validate", "--out", "x" }, 2, "validate takes only --content")]
    [InlineData(new[] { "validate", "--content", "/no/such/folder" }, 2, "does not exist")]
    public void The_command_line_explains_itself(string[] args, int expected, string text)
    {
        var (code, output, err) = Run(args);
        Assert.Equal(expected, code);
        // Joins both streams, so the test fixes the wording but not which stream carries it.
        Assert.Contains(text, output + err);
    }
}
