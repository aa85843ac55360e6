using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// The durable store: one JSON object of key to string or integer in a single file. A flush writes a
/// temporary file beside it, syncs it, keeps the current file as the backup and renames the temporary file
/// into place, so a crash at any moment leaves either the old file, the new one, or at least the backup.
/// Opening a file that does not read back as such an object moves it aside (it is never deleted), warns, and
/// falls back to the backup, else to an empty store; <see cref="LoadedFrom"/>, <see cref="RecoveredFrom"/> and
/// <see cref="LoadWarnings"/> tell what happened.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _warnings = new();
    private readonly Action<string> _warn;

    /// <param name="path">The store file, for example <c>&lt;data dir&gt;/store.json</c>; its folder is created.</param>
    /// <param name="warn">Receives each recovery warning as it happens (also kept in <see cref="LoadWarnings"/>).</param>
    public FileKeyValueStore(string path, Action<string> warn = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = System.IO.Path.GetFullPath(path);
        BackupPath = FilePath + BackupSuffix;
        TempPath = FilePath + TempSuffix;
        _warn = warn;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
        Open();
    }

    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    public StoreLoadOrigin LoadedFrom { get; private set; }

    /// <summary>
    /// Null when the store opened normally (or was new); otherwise one sentence saying which file the values
    /// came from and where the unreadable file was kept, fit for a log line or a notice to the player.
    /// </summary>
    public string RecoveredFrom { get; private set; }

    public IReadOnlyList<string> LoadWarnings => _warnings;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value ?? "";

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every value to disk, whether or not anything changed; throws <see cref="IOException"/> when it cannot.</summary>
    public void Flush()
    {
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var text = new StreamWriter(stream, Utf8, 1 << 16, leaveOpen: true))
                using (var writer = new JsonTextWriter(text) { Culture = CultureInfo.InvariantCulture })
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
        DirectorySync.Sync(System.IO.Path.GetDirectoryName(FilePath)!);
    }

    private void Write(JsonTextWriter writer)
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        foreach (var key in keys)
        {
            writer.WritePropertyName(key);
            if (_values[key] is int i) writer.WriteValue(i);
            else writer.WriteValue((string)_values[key]);
        }
        writer.WriteEndObject();
    }

    private void Open()
    {
        // A temporary file is only ever a save that did not finish; the file it was meant to replace is intact.
        TryDelete(TempPath);

        var fileName = System.IO.Path.GetFileName(FilePath);
        var backupName = System.IO.Path.GetFileName(BackupPath);
        string keptAside = null;
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var error))
            {
                LoadedFrom = StoreLoadOrigin.StoreFile;
                return;
            }
            keptAside = MoveAside(FilePath);
            Warn($"The store file {FilePath} could not be read ({error}); it was kept as {keptAside}.");
        }

        var what = keptAside == null
            ? $"{fileName} was missing"
            : $"{fileName} was unreadable and is kept as {System.IO.Path.GetFileName(keptAside)}";
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var error))
            {
                LoadedFrom = StoreLoadOrigin.Backup;
                RecoveredFrom = $"Restored from the backup {backupName}: {what}.";
                Warn($"The store was restored from {BackupPath}: {what}.");
                return;
            }
            var backupAside = MoveAside(BackupPath);
            Warn($"The store backup {BackupPath} could not be read ({error}); it was kept as {backupAside}.");
            what += $", and the backup was unreadable and is kept as {System.IO.Path.GetFileName(backupAside)}";
        }
        else if (keptAside == null)
        {
            LoadedFrom = StoreLoadOrigin.NewStore;
            return;
        }

        LoadedFrom = StoreLoadOrigin.EmptyAfterFailure;
        RecoveredFrom = $"Started with an empty store: {what}.";
        Warn($"The store starts empty: {what}.");
    }

    // Fills the values only when the whole file is a well-formed object of strings and 32-bit integers;
    // anything else (empty, cut short, another shape, invalid UTF-8) counts as unreadable.
    private bool TryRead(string path, out string error)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var text = new StreamReader(path, StrictUtf8, detectEncodingFromByteOrderMarks: true);
            using var reader = new JsonTextReader(text)
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            error = ReadObject(reader, values);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            error = e.Message;
        }
        if (error != null) return false;
        _values.Clear();
        foreach (var pair in values) _values[pair.Key] = pair.Value;
        return true;
    }

    private static string ReadObject(JsonTextReader reader, Dictionary<string, object> values)
    {
        if (!NextToken(reader)) return "the file is empty";
        if (reader.TokenType != JsonToken.StartObject) return $"expected an object but found {reader.TokenType}";
        while (true)
        {
            if (!NextToken(reader)) return "the file ends inside the object";
            if (reader.TokenType == JsonToken.EndObject) break;
            var key = (string)reader.Value;
            if (!NextToken(reader)) return "the file ends inside the object";
            switch (reader.TokenType)
            {
                case JsonToken.String:
                    values[key] = (string)reader.Value;
                    break;
                case JsonToken.Integer when reader.Value is long l && l >= int.MinValue && l <= int.MaxValue:
                    values[key] = (int)l;
                    break;
                default:
                    return $"the value of \"{key}\" is not a text or a 32-bit integer ({reader.TokenType}, {Where(reader)})";
            }
        }
        return NextToken(reader) ? $"unexpected content after the object ({Where(reader)})" : null;
    }

    private static bool NextToken(JsonTextReader reader)
    {
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) return true;
        return false;
    }

    private static string Where(JsonTextReader reader) => $"line {reader.LineNumber}, position {reader.LinePosition}";

    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + CorruptSuffix + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}{CorruptSuffix}{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private void Warn(string text)
    {
        _warnings.Add(text);
        _warn?.Invoke(text);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over for the next open to remove; it never shadows the real file.
        }
    }
}
