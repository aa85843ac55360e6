/*
 * Parses the command line and runs one of two commands over a content folder, returning an exit
 * code. Both convert the sheets to records, serialize them and read that text back laid over the
 * stored data, so the checks see the imported records together with the authored ones. Import
 * stops at the first failing stage and writes only after the last check. Validate writes no
 * records; it gathers the problems of its stages and also compares the stored text with the
 * freshly imported text.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Import;

namespace MergeGuard.Import;

/// <summary>
/// The content command line: <c>import</c> turns the design sheets into the shipped records, <c>validate</c>
/// checks the shipped content. Exit code 0 means success; otherwise every problem is written on its own line.
/// </summary>
public sealed class ImportTool
{
    public const int Ok = 0;
    /// <summary>
    /// Returned when the sheet settings, the sheets or the records fail, as opposed to the command
    /// line.
    /// </summary>
    public const int ContentFailed = 1;
    /// <summary>
    /// Returned for no arguments, a bad option or an unknown command, and also when the content
    /// folder, its sheets or its data cannot be found.
    /// </summary>
    public const int UsageFailed = 2;

    public const string Usage =
        "Usage: MergeGuard.Import <command> [options]\n" +
        "\n" +
        "Commands:\n" +
        "  import     Read the design sheets and write the shipped content records.\n" +
        "  validate   Check the design sheets and the shipped content.\n" +
        "\n" +
        "Run 'MergeGuard.Import <command> --help' for the options of a command.";

    public const string ImportUsage =
        "Usage: MergeGuard.Import import [--content DIR] [--out DIR] [--service DOC_ID]\n" +
        "\n" +
        "Reads every tab from DIR/sheets/<Tab>.csv (or from the spreadsheet service) together with the authored\n" +
        "records in DIR/data, and writes the imported records to DIR/data. Nothing is written when a sheet does\n" +
        "not convert or the imported content fails validation.\n" +
        "\n" +
        "  --content DIR       the content folder (default: the nearest 'content' folder at or above the current one)\n" +
        "  --out DIR           write the imported records under DIR instead of DIR/data of the content folder\n" +
        "  --service DOC_ID    fetch the tabs of spreadsheet DOC_ID over HTTPS instead of reading the CSV files;\n" +
        "                      the tab ids come from DIR/sheets/tabs.json, and the fetched tabs are saved as the\n" +
        "                      CSV files once the whole import has succeeded\n" +
        "  --help              show this text";

    public const string ValidateUsage =
        "Usage: MergeGuard.Import validate [--content DIR]\n" +
        "\n" +
        "Imports the sheets in memory and checks them, checks the shipped records in DIR/data with every\n" +
        "cross-reference the game follows, and reports shipped records that are out of date with the sheets.\n" +
        "\n" +
        "  --content DIR       the content folder (default: the nearest 'content' folder at or above the current one)\n" +
        "  --help              show this text";

    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly SheetFetcher _fetcher;

    /// <param name="fetcher">Fetches the tabs for --service; null reaches the spreadsheet service itself.</param>
    public ImportTool(TextWriter output, TextWriter error, SheetFetcher fetcher = null)
    {
        _out = output;
        _err = error;
        _fetcher = fetcher;
    }

    public int Run(string[] args)
    {
        // Running with no arguments is a usage failure and prints to the error writer; asking for
        // help prints the same text to the output writer and succeeds.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            (args.Length == 0 ? _err : _out).WriteLine(Usage);
            return args.Length == 0 ? UsageFailed : Ok;
        }
        // Options are parsed before the command is looked at, so "foo --bar" is reported as an
        // unknown option and only "foo" alone as an unknown command.
        var options = ParseOptions(args, 1, out var problem);
        if (problem != null) return UsageError(problem, args[0]);
        switch (args[0])
        {
            case "import":
                if (options.ContainsKey("help")) return Help(ImportUsage);
                return Import(options);
            case "validate":
                if (options.ContainsKey("help")) return Help(ValidateUsage);
                if (options.ContainsKey("out") || options.ContainsKey("service"))
                    return UsageError("validate takes only --content", "validate");
                return Validate(options);
            default:
                return UsageError($"unknown command \"{args[0]}\"", null);
        }
    }

    private int Help(string text)
    {
        _out.WriteLine(text);
        return Ok;
    }

    private int UsageError(string problem, string command)
    {
        _err.WriteLine("error: " + problem);
        // A null or unrecognised command falls through to the general usage text.
        _err.WriteLine(command == "import" ? ImportUsage : command == "validate" ? ValidateUsage : Usage);
        return UsageFailed;
    }

    /// <summary>
    /// Collects options keyed by name without the dashes. Parsing stops at the first problem and
    /// returns what was read so far, so the caller must test the problem before using the result. A
    /// repeated option keeps its last value.
    /// </summary>
    private static Dictionary<string, string> ParseOptions(string[] args, int from, out string problem)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        for (int i = from; i < args.Length; i++)
        {
            var a = args[i];
            if (a is "--help" or "-h")
            {
                options["help"] = "";
                continue;
            }
            if (a is "--content" or "--out" or "--service")
            {
                // A following word that starts with two dashes counts as the next option, not as a
                // value: "--out --help" reports that --out needs a value.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    problem = $"{a} needs a value";
                    return options;
                }
                // The increment consumes the value so the loop does not read it as an option:
                // "--out build" stores "build" under "out".
                options[a[2..]] = args[++i];
                continue;
            }
            problem = $"unknown option \"{a}\"";
            return options;
        }
        return options;
    }

    /// <summary>
    /// Finds the content folder and checks that both of its subfolders exist. The result can be
    /// null, but only together with a problem, so callers test the problem first.
    /// </summary>
    private ContentFolder Folder(Dictionary<string, string> options, out string problem)
    {
        problem = null;
        // A folder given with --content is used exactly as named; the search through parent
        // folders happens only without it.
        var folder = options.TryGetValue("content", out var dir)
            ? new ContentFolder(dir)
            : ContentFolder.Find(Directory.GetCurrentDirectory());
        if (folder == null || !Directory.Exists(folder.Sheets))
            problem = folder == null ? "no content folder was found; give one with --content" : $"{folder.Sheets} does not exist";
        else if (!Directory.Exists(folder.Data)) problem = $"{folder.Data} does not exist";
        return folder;
    }

    private int Import(Dictionary<string, string> options)
    {
        var folder = Folder(options, out var problem);
        if (problem != null) return UsageError(problem, "import");
        var log = new Logger();
        var reader = new CSVReader(log, _fetcher);
        ISheetSource sheets;
        // Stays null when the sheets come from CSV files, which later tells whether there are
        // fetched tabs to save.
        ServiceSheetSource fetched = null;
        if (options.TryGetValue("service", out var documentId))
        {
            var settings = SheetSettingsFile.Read(Path.Combine(folder.Sheets, SheetSettings.FileName), out problem);
            if (problem != null) return Fail(new[] { problem });
            sheets = fetched = new ServiceSheetSource(reader, documentId, settings.Tabs);
        }
        else
        {
            sheets = new FolderSheetSource(folder.Sheets, reader);
        }

        var data = new FolderContentStore(folder.Data);
        var result = new ContentImporter(sheets, data, reader).Run();
        if (!result.Succeeded) return Fail(result.Errors, "nothing was written");

        // The same serialized text is checked below and then written, so what reaches the disk is
        // what was validated.
        var texts = Texts(result);
        // The importer's origins are handed over so that problems found in the records can be
        // related to where they came from.
        var errors = new ContentErrors { Origins = result.Origins };
        var imported = GameContent.Read(new OverlayContentStore(data, texts), errors);
        // Cross-checks run only on content that was read without errors; otherwise they would work
        // on incomplete records.
        if (errors.Count == 0) ContentValidator.Validate(imported, errors);
        if (errors.Count > 0) return Fail(errors.Lines, "nothing was written");

        // The --out option moves only where records are written; the authored records were still
        // read from the content folder's data.
        var target = options.TryGetValue("out", out var outDir) ? Path.GetFullPath(outDir) : folder.Data;
        int changed = 0;
        foreach (var (name, text) in texts)
            if (ContentFiles.WriteIfChanged(Path.Combine(target, name.Replace('/', Path.DirectorySeparatorChar) + ".json"), text))
                changed++;
        // Fetched tabs are saved last, after the records, and go to the content folder's sheets
        // even when --out sends the records elsewhere.
        if (fetched != null)
            foreach (var (tab, text) in fetched.Texts)
                ContentFiles.WriteIfChanged(Path.Combine(folder.Sheets, FolderSheetSource.FileName(tab)), text);
        _out.WriteLine($"imported {texts.Count} records into {target} ({changed} changed)");
        return Ok;
    }

    private int Validate(Dictionary<string, string> options)
    {
        var folder = Folder(options, out var problem);
        if (problem != null) return UsageError(problem, "validate");
        var errors = new ContentErrors();
        // No fetcher is passed, since validation reads only the CSV files.
        var reader = new CSVReader(new Logger());
        var data = new FolderContentStore(folder.Data);

        var result = new ContentImporter(new FolderSheetSource(folder.Sheets, reader), data, reader).Run();
        // Unlike import, a failed conversion does not end the run; its errors are kept and the
        // later checks still report theirs.
        foreach (var line in result.Errors) errors.Add(line);
        var texts = Texts(result);

        // Each stage has its own error list, so the count that decides whether to run the
        // validator reflects that stage alone and not earlier failures.
        var fromSheets = new ContentErrors { Origins = result.Origins };
        var imported = GameContent.Read(new OverlayContentStore(data, texts), fromSheets);
        if (fromSheets.Count == 0) ContentValidator.Validate(imported, fromSheets);
        foreach (var line in fromSheets.Lines) errors.Add(line);

        // The stored records are checked again without the overlay, because a stale or broken file
        // on disk would be hidden behind its fresh import.
        var shipped = new ContentErrors();
        var content = GameContent.Read(data, shipped);
        if (shipped.Count == 0) ContentValidator.Validate(content, shipped);
        foreach (var line in shipped.Lines) errors.Add(line);

        foreach (var (name, text) in texts)
        {
            var path = data.PathOf(name);
            // The comparison is exact, so even a whitespace difference counts as out of date, and
            // an unreadable record gives null, which never equals the imported text.
            if (ShippedText(data, name) != text) errors.Add(name, $"{path} is out of date with the sheets; run 'import'");
        }
        if (errors.Count > 0) return Fail(errors.Lines);
        _out.WriteLine($"content is valid: {texts.Count} imported records are up to date");
        return Ok;
    }

    // Unreadable records are reported by the check of the shipped content; here they only count as out of date.
    private static string ShippedText(FolderContentStore data, string name)
    {
        try
        {
            return data.LoadText(name);
        }
        catch (Engine.Storage.ContentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Serializes each imported record under its name. Import writes these texts and validate
    /// compares against them, so a change in the serialized form makes stored records out of date
    /// until the next import.
    /// </summary>
    private static Dictionary<string, string> Texts(ImportResult result)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, record) in result.Records) texts[name] = ContentJson.Serialize(record);
        return texts;
    }

    /// <summary>
    /// Writes each problem on its own line to the error writer, then the optional closing remark,
    /// and gives the exit code for the caller to return.
    /// </summary>
    private int Fail(IEnumerable<string> lines, string after = null)
    {
        foreach (var line in lines) _err.WriteLine(line);
        if (after != null) _err.WriteLine(after);
        return ContentFailed;
    }
}
