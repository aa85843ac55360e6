using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Game.Services;

/// <summary>
/// Reads a simulated platform service's settings: an optional file in the data dir (so a tester can
/// change the service's behaviour without touching content) wins over a content record; a source that
/// cannot be read or parsed is reported and skipped.
/// </summary>
public static class SettingsFile
{
    /// <summary>A settings file is a few lines; anything larger is not one and is not read.</summary>
    public const long MaxFileBytes = 1L << 20;

    public delegate bool Parser<T>(string json, string source, ILog log, out T value);

    public static T Load<T>(GameHost host, string fileName, string contentName, string what, Parser<T> parse, Func<T> defaults)
    {
        if (host.DataDirectory != null)
        {
            var path = Path.Combine(host.DataDirectory, fileName);
            var special = SpecialFile.Describe(path);
            if (special != null) host.Log.Warning(what + " \"" + path + "\" is " + special + " and is not read");
            else if (File.Exists(path))
            {
                string text = null;
                try
                {
                    text = InputFile.ReadAllText(path, MaxFileBytes, "settings file");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    host.Log.Warning(what + " \"" + path + "\" could not be read: " + e.Message);
                }
                if (text != null && parse(text, path, host.Log, out var fromFile)) return fromFile;
            }
        }

        var content = host.Content;
        if (content != null && content.Exists(contentName))
        {
            string text = null;
            try
            {
                text = content.LoadText(contentName);
            }
            catch (ContentException e)
            {
                host.Log.Warning(what + " \"" + contentName + "\" could not be read: " + e.Message);
            }
            if (text != null && parse(text, contentName, host.Log, out var fromContent)) return fromContent;
        }
        return defaults();
    }
}
