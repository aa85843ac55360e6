/*
 * Loads the tab ids and checks them before anything uses them. Read returns the settings with a
 * null problem, or null with a message saying what went wrong, so callers test the result instead
 * of catching file or JSON errors. Other exception types still reach the caller.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Import;

namespace MergeGuard.Import;

/// <summary>Reads content/sheets/tabs.json, the tab ids of the design spreadsheet.</summary>
public static class SheetSettingsFile
{
    public static SheetSettings Read(string path, out string problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"{path} does not exist; it gives the tab id of every sheet";
            return null;
        }
        SheetSettings settings;
        try
        {
            settings = ContentJson.Deserialize<SheetSettings>(InputFile.ReadAllText(path, InputFile.Megabyte, "tab list"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
        // Every sheet in SheetTabs.All needs a key, and the first one lacking is reported. A file
        // without a tab table fails on the first sheet. Only the key's presence is checked, not
        // its value.
        foreach (var tab in SheetTabs.All)
            if (settings.Tabs == null || !settings.Tabs.ContainsKey(tab))
            {
                problem = $"{path}: no tab id for the sheet {tab}";
                return null;
            }
        return settings;
    }
}
