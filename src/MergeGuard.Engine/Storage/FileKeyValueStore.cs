using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// The durable store: one JSON object of key to string or integer in a single file.
/// <para>
/// A flush writes a temporary file beside it, syncs it and renames it into place, so a crash at any moment
/// leaves a whole file. The first flush of a run first keeps the file as it was when the run opened it as the
/// backup (and the backup before it as the second backup), later flushes leave the backups alone: a bad save
/// can always be undone from either of the two previous starts. A flush with nothing changed writes nothing.
/// </para>
/// <para>
/// Opening never deletes or overwrites what it finds. A file that does not read back as such an object is moved
/// aside under a timestamped name and the backups are tried in turn; a readable file with damaged values (a
/// number of the wrong kind, invalid UTF-8, text after the object) keeps its sound values, drops or mends the
/// rest, and a copy of it is kept aside as it was. A folder, a named pipe or a link to nothing under one of the
/// store's names is refused and left where it is. <see cref="LoadedFrom"/>, <see cref="RecoveredFrom"/> and
/// <see cref="LoadWarnings"/> tell what happened.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string SecondBackupSuffix = ".bak2";
    public const string CorruptSuffix = ".corrupt-";
    public const string DamagedSuffix = ".damaged-";

    /// <summary>A store file larger than this is not read: a profile is a few dozen kilobytes.</summary>
    public const long MaxFileBytes = 32L << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _warnings = new();
    private readonly Action<string> _warn;
    private bool _dirty;
    private bool _backupsRotated;

    /// <param name="path">The store file, for example <c>&lt;data dir&gt;/store.json</c>; its folder is created.</param>
    /// <param name="warn">Receives each recovery warning as it happens (also kept in <see cref="LoadWarnings"/>).</param>
    public FileKeyValueStore(string path, Action<string> warn = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = System.IO.Path.GetFullPath(path);
        BackupPath = FilePath + BackupSuffix;
        SecondBackupPath = FilePath + SecondBackupSuffix;
        TempPath = FilePath + TempSuffix;
        _warn = warn;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
        Open();
    }

    public string FilePath { get; }
    public string BackupPath { get; }
    public string SecondBackupPath { get; }
    public string TempPath { get; }

    public StoreLoadOrigin LoadedFrom { get; private set; }

    /// <summary>
    /// Null when the store opened normally (or was new); otherwise one sentence saying which file the values
    /// came from and what happened to the others, fit for a log line or a notice to the player.
    /// </summary>
    public string RecoveredFrom { get; private set; }

    public IReadOnlyList<string> LoadWarnings => _warnings;

    /// <summary>True when values changed since the store was opened or last written.</summary>
    public bool HasUnsavedChanges => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? "");

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>
    /// Writes the values to disk when they changed. Throws <see cref="IOException"/> when it cannot (a read-only
    /// folder, a full disk, a folder or pipe under one of the store's names); the files already there are then
    /// as they were, and the values stay unsaved so that the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        RefuseSpecial(FilePath);
        RefuseSpecial(TempPath);
        var rotate = !_backupsRotated && File.Exists(FilePath);
        if (rotate)
        {
            RefuseSpecial(BackupPath);
            RefuseSpecial(SecondBackupPath);
        }
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var text = new StreamWriter(stream, Utf8, 1 << 16, leaveOpen: true))
                using (var writer = new JsonTextWriter(text) { Culture = CultureInfo.InvariantCulture })
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            if (rotate)
            {
                if (File.Exists(BackupPath)) File.Move(BackupPath, SecondBackupPath, overwrite: true);
                File.Move(FilePath, BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteTemp();
            throw new IOException($"The store {FilePath} cannot be written: {e.Message}", e);
        }
        _backupsRotated = true;
        _dirty = false;
        DirectorySync.Sync(System.IO.Path.GetDirectoryName(FilePath)!);
    }

    private static void RefuseSpecial(string path)
    {
        var kind = SpecialFile.Describe(path);
        if (kind != null) throw new IOException($"{path} is {kind}; the store will not write over it.");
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
        TryDeleteTemp();

        var fileName = System.IO.Path.GetFileName(FilePath);
        var problems = new List<string>();
        var candidates = new[] { FilePath, BackupPath, SecondBackupPath };
        for (int i = 0; i < candidates.Length; i++)
        {
            var path = candidates[i];
            var name = System.IO.Path.GetFileName(path);
            var special = SpecialFile.Describe(path);
            if (special != null)
            {
                problems.Add($"{name} is {special} and was left alone");
                Warn($"{path} is {special}; it is left alone and not read.");
                continue;
            }
            if (!File.Exists(path))
            {
                if (i == 0) problems.Add($"{name} was missing");
                continue;
            }
            var mended = new List<string>();
            if (TryRead(path, mended, out var error))
            {
                if (mended.Count > 0) KeepDamagedCopy(path, mended);
                // A recovered or mended store is written back at the next flush even if nothing else changes.
                _dirty = i > 0 || mended.Count > 0;
                if (i == 0 && problems.Count == 0)
                {
                    LoadedFrom = StoreLoadOrigin.StoreFile;
                    if (mended.Count > 0) RecoveredFrom = $"Some values in {name} were damaged and were mended.";
                    return;
                }
                LoadedFrom = StoreLoadOrigin.Backup;
                RecoveredFrom = $"Restored from the backup {name}: {string.Join(", ", problems)}.";
                Warn($"The store was restored from {path}: {string.Join(", ", problems)}.");
                return;
            }
            var aside = MoveAside(path, CorruptSuffix);
            problems.Add(aside == null
                ? $"{name} was unreadable"
                : $"{name} was unreadable and is kept as {System.IO.Path.GetFileName(aside)}");
            Warn(aside == null
                ? $"The store file {path} could not be read ({error}) nor moved aside; it is left where it is."
                : $"The store file {path} could not be read ({error}); it was kept as {aside}.");
        }

        if (problems.Count == 1 && problems[0] == $"{fileName} was missing")
        {
            LoadedFrom = StoreLoadOrigin.NewStore;
            return;
        }
        LoadedFrom = StoreLoadOrigin.EmptyAfterFailure;
        _dirty = true;
        RecoveredFrom = $"Started with an empty store: {string.Join(", ", problems)}.";
        Warn($"The store starts empty: {string.Join(", ", problems)}.");
    }

    // Fills the values when the file holds a well-formed object; values that are not a text or a 32-bit integer
    // are mended (an integer too big is clamped) or dropped, invalid UTF-8 is replaced and text after the object
    // ignored, each with a line in <paramref name="mended"/>. Anything else (empty, cut short, another shape)
    // counts as unreadable and changes nothing.
    private bool TryRead(string path, List<string> mended, out string error)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var bytes = SpecialFile.ReadAllBytes(path, MaxFileBytes);
            string text;
            try
            {
                text = StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                text = Utf8.GetString(bytes);
                mended.Add("invalid UTF-8 bytes were replaced");
            }
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            error = ReadObject(reader, values, mended);
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (error != null)
        {
            mended.Clear();
            return false;
        }
        _values.Clear();
        foreach (var pair in values) _values[pair.Key] = pair.Value;
        return true;
    }

    private static string ReadObject(JsonTextReader reader, Dictionary<string, object> values, List<string> mended)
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
                case JsonToken.Integer:
                    var big = reader.Value is long n ? n : reader.Value is System.Numerics.BigInteger b && b.Sign < 0 ? long.MinValue : long.MaxValue;
                    values[key] = big < 0 ? int.MinValue : int.MaxValue;
                    mended.Add($"\"{key}\" held {reader.Value}, too big for a whole number; it was set to {values[key]}");
                    break;
                case JsonToken.StartObject:
                case JsonToken.StartArray:
                    var kind = reader.TokenType;
                    reader.Skip();
                    if (reader.TokenType is not (JsonToken.EndObject or JsonToken.EndArray))
                        return "the file ends inside the object";
                    mended.Add($"\"{key}\" held an {(kind == JsonToken.StartObject ? "object" : "array")}; it was dropped");
                    break;
                default:
                    mended.Add($"\"{key}\" held {reader.TokenType} {reader.Value}, not a text or a whole number; it was dropped");
                    break;
            }
        }
        if (NextTokenSafe(reader, out var trailingError))
            mended.Add($"text after the stored values was ignored ({Where(reader)})");
        else if (trailingError != null)
            mended.Add($"text after the stored values was ignored ({trailingError})");
        return null;
    }

    private static bool NextToken(JsonTextReader reader)
    {
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) return true;
        return false;
    }

    private static bool NextTokenSafe(JsonTextReader reader, out string error)
    {
        error = null;
        try
        {
            return NextToken(reader);
        }
        catch (JsonReaderException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static string Where(JsonTextReader reader) => $"line {reader.LineNumber}, position {reader.LinePosition}";

    private void KeepDamagedCopy(string path, List<string> mended)
    {
        string copy = null;
        try
        {
            copy = AsideName(path, DamagedSuffix);
            File.Copy(path, copy, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            copy = null;
        }
        foreach (var line in mended) Warn($"The store file {path} was damaged: {line}.");
        if (copy != null) Warn($"The damaged store file was copied to {copy} as it was.");
    }

    // Null when the file cannot be moved (a read-only folder): it then stays where it is, untouched.
    private static string MoveAside(string path, string suffix)
    {
        try
        {
            var aside = AsideName(path, suffix);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideName(string path, string suffix)
    {
        var stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + suffix + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}{suffix}{stamp}-{n}";
        return aside;
    }

    private void Warn(string text)
    {
        _warnings.Add(text);
        _warn?.Invoke(text);
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (SpecialFile.Describe(TempPath) == null && File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over for the next open to remove; it never shadows the real file.
        }
    }
}
