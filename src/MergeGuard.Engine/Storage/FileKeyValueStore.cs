using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Judges one readable generation of a store: null when its values are fit to start from, else why not
/// ("holds no profile"), said of the file.
/// </summary>
public delegate string StoreGenerationCheck(IReadOnlyDictionary<string, object> values);

/// <summary>
/// The durable store: one JSON object of key to string or integer in a single file.
/// <para>
/// A flush writes a temporary file beside it, syncs it and renames it into place, so a crash at any moment
/// leaves a whole file. The first flush of a run that started from the store file itself first keeps that file
/// as the backup (and the backup before it as the second backup); later flushes leave the backups alone, so a
/// bad save can always be undone from either of the two previous starts. A run that started from a backup, or
/// from nothing readable, never moves the backups: a broken generation must not push a good one out. A flush
/// with nothing changed writes nothing.
/// </para>
/// <para>
/// Opening writes nothing at all. It takes the newest generation (the file, the backup, the second backup) that
/// reads as such an object and passes the optional check; a generation that does not is kept aside under a
/// timestamped name, but only at the first flush, so a run that never saves leaves the folder as it was. A
/// readable file with damaged values (a number of the wrong kind, invalid UTF-8, text after the object) keeps
/// its sound values, drops or mends the rest, and a copy of it as it was is kept at the first flush. A folder, a
/// named pipe, a device or a link to nothing under one of the store's names is never read, written or moved; a
/// save works around a blocked backup or temporary name and says so once. <see cref="LoadedFrom"/>,
/// <see cref="RecoveredFrom"/>, <see cref="LoadWarnings"/> and <see cref="SaveWarnings"/> tell what happened.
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

    /// <summary>How many other temporary names a save tries when the usual one is blocked.</summary>
    private const int SpareTempNames = 8;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _loadWarnings = new();
    private readonly List<string> _saveWarnings = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<(string Path, string Aside)> _setAside = new();
    private readonly Action<string> _warn;
    private readonly StoreGenerationCheck _check;
    private (string Path, string Copy)? _damagedCopy;
    private bool _dirty;
    private bool _rotateBackups;
    private bool _firstFlushDone;

    /// <param name="path">The store file, for example <c>&lt;data dir&gt;/store.json</c>; its folder is created.</param>
    /// <param name="warn">Receives each warning as it happens (also kept in <see cref="LoadWarnings"/> and <see cref="SaveWarnings"/>).</param>
    /// <param name="check">Passes or refuses each readable generation; without one every readable generation passes.</param>
    public FileKeyValueStore(string path, Action<string> warn = null, StoreGenerationCheck check = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = System.IO.Path.GetFullPath(path);
        BackupPath = FilePath + BackupSuffix;
        SecondBackupPath = FilePath + SecondBackupSuffix;
        TempPath = FilePath + TempSuffix;
        _warn = warn;
        _check = check;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
        Open();
    }

    public string FilePath { get; }
    public string BackupPath { get; }
    public string SecondBackupPath { get; }
    public string TempPath { get; }

    public StoreLoadOrigin LoadedFrom { get; private set; }

    /// <summary>The generation the values came from, or null when the store started empty.</summary>
    public string LoadedPath { get; private set; }

    /// <summary>
    /// Null when the store opened normally (or was new); otherwise one sentence saying which file the values
    /// came from and what happened to the others, fit for a log line or a notice to the player.
    /// </summary>
    public string RecoveredFrom { get; private set; }

    public IReadOnlyList<string> LoadWarnings => _loadWarnings;

    /// <summary>What saves of this run had to work around (a blocked backup or temporary name), each said once.</summary>
    public IReadOnlyList<string> SaveWarnings => _saveWarnings;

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
    /// Asks for a copy of the generation the values came from, as it is on disk, to be kept at the first flush
    /// (its values were found damaged by whoever reads them), and returns the copy's file name. Null when the
    /// values came from no file.
    /// </summary>
    public string KeepDamagedCopy()
    {
        if (LoadedPath == null) return null;
        _damagedCopy ??= (LoadedPath, AsideName(LoadedPath, DamagedSuffix));
        _dirty = true;
        return System.IO.Path.GetFileName(_damagedCopy.Value.Copy);
    }

    /// <summary>
    /// Writes the values to disk when they changed. Throws <see cref="IOException"/> when it cannot (a read-only
    /// folder, a full disk, a folder or pipe under the store's own name); the files already there are then as
    /// they were, and the values stay unsaved so that the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        var kind = SpecialFile.Describe(FilePath);
        if (kind != null) throw new IOException($"{FilePath} is {kind}; the store will not write over it.");
        var temp = FreeTempPath();
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var text = new StreamWriter(stream, Utf8, 1 << 16, leaveOpen: true))
                using (var writer = new JsonTextWriter(text) { Culture = CultureInfo.InvariantCulture })
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            if (!_firstFlushDone)
            {
                KeepAside();
                if (_rotateBackups && File.Exists(FilePath)) RotateBackups();
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException($"The store {FilePath} cannot be written: {e.Message}", e);
        }
        _firstFlushDone = true;
        _dirty = false;
        DirectorySync.Sync(System.IO.Path.GetDirectoryName(FilePath)!);
    }

    // The usual temporary name, or the first spare one when something that must not be replaced sits under it.
    private string FreeTempPath()
    {
        for (var n = 1; n <= 1 + SpareTempNames; n++)
        {
            var temp = n == 1 ? TempPath : TempPath + "-" + n.ToString(CultureInfo.InvariantCulture);
            var kind = SpecialFile.Describe(temp) ?? (new FileInfo(temp).LinkTarget != null ? "a link" : null);
            if (kind == null)
            {
                // Only an interrupted save leaves a plain file here; the file it was meant to replace is intact.
                if (File.Exists(temp)) File.Delete(temp);
                return temp;
            }
            ReportOnce(temp, $"{temp} is {kind}; it is left alone and saves use another temporary name.");
        }
        throw new IOException($"every temporary name beside {FilePath} is blocked.");
    }

    private void KeepAside()
    {
        if (_damagedCopy is { } copy)
        {
            try
            {
                File.Copy(copy.Path, FreeAsideName(copy.Copy), overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn(_saveWarnings, $"The damaged store file {copy.Path} could not be copied aside: {e.Message}");
            }
            _damagedCopy = null;
        }
        foreach (var (path, aside) in _setAside)
        {
            if (SpecialFile.Describe(path) != null || !File.Exists(path)) continue;
            // A file that cannot be moved stays where it is, untouched; only the store file is then written over.
            try
            {
                File.Move(path, FreeAsideName(aside));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn(_saveWarnings, $"The unreadable store file {path} could not be moved aside: {e.Message}");
            }
        }
        _setAside.Clear();
    }

    // Keeps the file as it was at the start of the run in the backup slots that are free; a blocked slot is
    // skipped with one report, so that the store itself is still saved.
    private void RotateBackups()
    {
        var bakFree = IsFreeSlot(BackupPath);
        var bak2Free = IsFreeSlot(SecondBackupPath);
        if (bakFree && bak2Free)
        {
            if (File.Exists(BackupPath)) File.Move(BackupPath, SecondBackupPath, overwrite: true);
            File.Move(FilePath, BackupPath, overwrite: true);
        }
        else if (bakFree || bak2Free)
        {
            File.Move(FilePath, bakFree ? BackupPath : SecondBackupPath, overwrite: true);
        }
        _rotateBackups = false;
    }

    private bool IsFreeSlot(string path)
    {
        var kind = SpecialFile.Describe(path);
        if (kind == null) return true;
        ReportOnce(path, $"{path} is {kind}; it is left alone and saves keep no backup under that name.");
        return false;
    }

    private void ReportOnce(string path, string text)
    {
        if (_reported.Add(path)) Warn(_saveWarnings, text);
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
        // Each problem is said of its file; a generation refused by the check is only kept aside (and said to
        // be) when an older one is used instead.
        var problems = new List<(string Text, string KeptAs)>();
        var refused = new List<(string Path, string Aside)>();
        (int Index, Dictionary<string, object> Values, List<string> Mended)? fallback = null;
        var candidates = new[] { FilePath, BackupPath, SecondBackupPath };
        for (int i = 0; i < candidates.Length; i++)
        {
            var path = candidates[i];
            var name = System.IO.Path.GetFileName(path);
            var special = SpecialFile.Describe(path);
            if (special != null)
            {
                problems.Add(($"{name} is {special} and is left alone", null));
                continue;
            }
            if (!File.Exists(path))
            {
                if (i == 0) problems.Add(($"{name} was missing", null));
                continue;
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            var mended = new List<string>();
            if (!StoreFileReader.TryRead(path, values, mended, out var error))
            {
                var aside = AsideName(path, CorruptSuffix);
                _setAside.Add((path, aside));
                problems.Add(($"{name} could not be read ({error}) and is kept as {System.IO.Path.GetFileName(aside)}", null));
                continue;
            }
            var reason = _check?.Invoke(values);
            if (reason == null)
            {
                _setAside.AddRange(refused);
                Accept(i, values, mended, Join(problems, keptAside: true));
                return;
            }
            var keptAs = AsideName(path, CorruptSuffix);
            refused.Add((path, keptAs));
            problems.Add(($"{name} {reason}", System.IO.Path.GetFileName(keptAs)));
            fallback ??= (i, values, mended);
        }

        var said = Join(problems, keptAside: false);
        if (fallback is { } f)
        {
            // No generation passed: the newest readable one is used as it is, and whoever reads it deals with
            // what it lacks. Nothing is moved aside for it and nothing rotates.
            Use(f.Index, f.Values, f.Mended);
            _dirty = true;
            LoadedFrom = f.Index == 0 ? StoreLoadOrigin.StoreFile : StoreLoadOrigin.Backup;
            RecoveredFrom = $"No saved generation could be used: {said}.";
            Warn(_loadWarnings, $"No generation of the store {FilePath} could be used ({said}); {System.IO.Path.GetFileName(LoadedPath)} is used as it is.");
            return;
        }
        if (problems.Count == 1 && problems[0].Text == $"{System.IO.Path.GetFileName(FilePath)} was missing")
        {
            LoadedFrom = StoreLoadOrigin.NewStore;
            return;
        }
        LoadedFrom = StoreLoadOrigin.EmptyAfterFailure;
        _dirty = true;
        RecoveredFrom = $"Started with an empty store: {said}.";
        Warn(_loadWarnings, $"The store {FilePath} starts empty: {said}.");
    }

    private static string Join(List<(string Text, string KeptAs)> problems, bool keptAside)
    {
        var parts = new List<string>(problems.Count);
        foreach (var (text, keptAs) in problems)
            parts.Add(keptAside && keptAs != null ? $"{text} and is kept as {keptAs}" : text);
        return string.Join(", ", parts);
    }

    private void Accept(int index, Dictionary<string, object> values, List<string> mended, string problems)
    {
        Use(index, values, mended);
        // A recovered or mended store is written back at the next flush even if nothing else changes.
        _dirty = index > 0 || mended.Count > 0;
        if (index == 0 && problems.Length == 0)
        {
            LoadedFrom = StoreLoadOrigin.StoreFile;
            _rotateBackups = true;
            if (mended.Count > 0) RecoveredFrom = $"Some values in {System.IO.Path.GetFileName(FilePath)} were damaged and were mended.";
            return;
        }
        var name = System.IO.Path.GetFileName(LoadedPath);
        LoadedFrom = StoreLoadOrigin.Backup;
        RecoveredFrom = $"Restored from the backup {name}: {problems}.";
        Warn(_loadWarnings, $"The store was restored from {LoadedPath}: {problems}.");
    }

    private void Use(int index, Dictionary<string, object> values, List<string> mended)
    {
        LoadedPath = index == 0 ? FilePath : index == 1 ? BackupPath : SecondBackupPath;
        foreach (var pair in values) _values[pair.Key] = pair.Value;
        if (mended.Count == 0) return;
        var copy = KeepDamagedCopy();
        foreach (var line in mended) Warn(_loadWarnings, $"The store file {LoadedPath} was damaged: {line}.");
        Warn(_loadWarnings, $"A copy of the damaged store file as it was is kept as {copy} at the first save.");
    }

    private static string AsideName(string path, string suffix) =>
        FreeAsideName(path + suffix + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));

    private static string FreeAsideName(string aside)
    {
        var name = aside;
        for (var n = 2; File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget != null; n++)
            name = aside + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private void Warn(List<string> list, string text)
    {
        list.Add(text);
        _warn?.Invoke(text);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (SpecialFile.Describe(path) == null && File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over for the next save to replace; it never shadows the real file.
        }
    }
}
