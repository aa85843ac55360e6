/*
 * Checks that FileKeyValueStore keeps text and whole numbers in a JSON file and loses as little as
 * it can when that file, its backups or its temporary file are damaged, missing or blocked. A test
 * typically writes files by hand, calls Open to stand for a program start, and compares the store
 * with the disk before and after Flush. Loading only reads and warns; files are set aside, rotated
 * and replaced when Flush runs. Warnings from all stores opened in a test gather in one list, so a
 * test that expects silence later must clear it first.
 */
using System.Text;
using MergeGuard.Engine.Storage;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = new();

    private string StorePath => _folder.File("store.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call acts as a new run of the program on the same path, with nothing carried over in
    /// memory from an earlier store.
    /// </summary>
    private FileKeyValueStore Open() => new(StorePath, _warnings.Add);

    /// <summary>
    /// Matches anything after the suffix as well, because files set aside get names that differ
    /// from each other.
    /// </summary>
    private string[] CorruptFiles() =>
        Directory.GetFiles(_folder.Path, "*" + FileKeyValueStore.CorruptSuffix + "*");

    [Fact]
    public void Values_survive_a_reopen_with_their_kind()
    {
        var big = new string('x', 100_000);
        var first = Open();
        Assert.Equal(StoreLoadOrigin.NewStore, first.LoadedFrom);
        first.SetString("Empty", "");
        first.SetString("Digits", "123");
        // Some JSON readers turn text like this into a date and would hand it back in another
        // format.
        first.SetString("DateLike", "2020-01-01T00:00:00Z");
        first.SetString("Text", "héllo ✓ \"quoted\"\n\ttab {\"json\":1}");
        first.SetString("Big", big);
        first.SetInt("Zero", 0);
        first.SetInt("Min", int.MinValue);
        first.SetInt("Max", int.MaxValue);
        first.Flush();

        var store = Open();
        Assert.Equal(StoreLoadOrigin.StoreFile, store.LoadedFrom);
        Assert.Null(store.RecoveredFrom);
        Assert.Empty(_warnings);
        // A stored empty text is a value, so the default must not replace it.
        Assert.Equal("", store.GetString("Empty", "default"));
        Assert.Equal("123", store.GetString("Digits"));
        // Digits was saved as text, so reading it as a number gives the default rather than 123.
        // The check on Max below is the same rule the other way round.
        Assert.Equal(0, store.GetInt("Digits", 0));
        Assert.Equal("2020-01-01T00:00:00Z", store.GetString("DateLike"));
        Assert.Equal("héllo ✓ \"quoted\"\n\ttab {\"json\":1}", store.GetString("Text"));
        Assert.Equal(big, store.GetString("Big"));
        Assert.True(store.HasKey("Zero"));
        Assert.Equal(int.MinValue, store.GetInt("Min"));
        Assert.Equal(int.MaxValue, store.GetInt("Max"));
        Assert.Equal("default", store.GetString("Max", "default"));
    }

    [Fact]
    public void The_file_is_one_object_with_sorted_keys()
    {
        var store = Open();
        store.SetString("UserData", "{\"a\":1}");
        store.SetInt("Counter", 5);
        store.Flush();

        // Counter comes first although it was set last. The JSON inside UserData stays an escaped
        // text and does not become a nested object.
        Assert.Equal("{\"Counter\":5,\"UserData\":\"{\\\"a\\\":1}\"}", File.ReadAllText(StorePath));
    }

    /// <summary>
    /// The in-memory store has to follow the same rules as the file store, so one test runs against
    /// both.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_a_key_replaces_its_value_and_kind(string kind)
    {
        IKeyValueStore store = kind == "memory" ? new MemoryKeyValueStore() : Open();
        store.SetInt("K", 3);
        store.SetString("K", "three");
        // The text replaced the number under the same key, so the old 3 must not be readable any
        // more.
        Assert.Equal(-1, store.GetInt("K", -1));
        Assert.Equal("three", store.GetString("K"));
        store.SetString("Null", null);
        // Null is stored as empty text and the key exists, so the default is not used.
        Assert.Equal("", store.GetString("Null", "default"));
        store.DeleteKey("K");
        Assert.False(store.HasKey("K"));
        Assert.Equal("gone", store.GetString("K", "gone"));
        store.DeleteAll();
        Assert.False(store.HasKey("Null"));
    }

    [Fact]
    public void The_first_write_of_each_run_keeps_the_two_previous_starts_and_later_writes_leave_them()
    {
        var first = Open();
        first.SetInt("A", 1);
        first.Flush();
        first.SetInt("A", 2);
        first.Flush();
        // The second flush of the first run did replace an existing file, but one written by this
        // same run, which does not count as a previous start.
        Assert.False(File.Exists(StorePath + FileKeyValueStore.BackupSuffix), "a first start has nothing to back up");

        var second = Open();
        second.SetInt("A", 3);
        second.Flush();
        second.SetInt("A", 4);
        second.Flush();
        Assert.Equal("{\"A\":4}", File.ReadAllText(StorePath));
        // The second run began with 2, and its first flush moved that to the backup. Its later
        // flush must not push the 3 in there, or the state from before the run would be lost.
        Assert.Equal("{\"A\":2}", File.ReadAllText(StorePath + FileKeyValueStore.BackupSuffix));

        var third = Open();
        third.SetInt("A", 5);
        third.Flush();
        Assert.Equal("{\"A\":4}", File.ReadAllText(StorePath + FileKeyValueStore.BackupSuffix));
        // The third run began with 4, which takes the first backup slot and moves the 2 on to the
        // second.
        Assert.Equal("{\"A\":2}", File.ReadAllText(StorePath + FileKeyValueStore.SecondBackupSuffix));
        Assert.False(File.Exists(StorePath + FileKeyValueStore.TempSuffix));
    }

    [Fact]
    public void A_flush_with_nothing_changed_writes_nothing()
    {
        File.WriteAllText(StorePath, "{\"A\":1}");
        File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, "{\"A\":0}");
        var before = File.GetLastWriteTimeUtc(StorePath);

        var store = Open();
        // Setting the value a key already has does not count as a change. A flush that wrote
        // anyway would move this file over the older backup and lose the 0.
        store.SetInt("A", 1);
        store.Flush();

        Assert.Equal("{\"A\":1}", File.ReadAllText(StorePath));
        Assert.Equal("{\"A\":0}", File.ReadAllText(StorePath + FileKeyValueStore.BackupSuffix));
        Assert.Equal(before, File.GetLastWriteTimeUtc(StorePath));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_is_ignored_and_replaced_by_the_next_save()
    {
        File.WriteAllText(StorePath, "{\"A\":1}");
        // Cut off in the middle of a text, as when the program stops while writing. The real file
        // is still whole, so the load must not even warn.
        File.WriteAllText(StorePath + FileKeyValueStore.TempSuffix, "{\"A\":2, \"trunc");

        var store = Open();

        Assert.Equal(1, store.GetInt("A"));
        Assert.Empty(_warnings);
        store.SetInt("A", 3);
        store.Flush();
        Assert.False(File.Exists(StorePath + FileKeyValueStore.TempSuffix));
        Assert.Equal("{\"A\":3}", File.ReadAllText(StorePath));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var data = new TheoryData<string, byte[]>();
        // Blank files, cut-off objects, plain words and roots that are not objects. An object
        // without its closing brace counts as unreadable, while extra text after a complete one is
        // mended in a later test.
        foreach (var text in new[] { "", "   ", "{", "{\"A\":", "{\"A\":1", "not json", "[1,2]", "\"text\"", "{\"A\":[1" })
            data.Add(text, Encoding.UTF8.GetBytes(text));
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_store_file_is_kept_aside_and_the_backup_restored(string label, byte[] content)
    {
        File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, "{\"A\":7,\"S\":\"seven\"}");
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        Assert.Equal(StoreLoadOrigin.Backup, store.LoadedFrom);
        Assert.Equal(7, store.GetInt("A"));
        Assert.Equal("seven", store.GetString("S"));
        // Loading leaves the disk alone: the bad file is still in place, byte for byte, until the
        // first flush.
        Assert.Empty(CorruptFiles());
        Assert.Equal(content, File.ReadAllBytes(StorePath));
        var warning = Assert.Single(_warnings);
        Assert.Equal(_warnings, store.LoadWarnings);

        // Nothing was set since loading, yet this flush must write, because the restored values
        // are not in the store file yet.
        store.Flush();
        var aside = Assert.Single(CorruptFiles());
        Assert.StartsWith(StorePath + FileKeyValueStore.CorruptSuffix, aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The warning was given at load, before this file existed, so the name has to be chosen
        // then and kept for the flush.
        Assert.Contains(Path.GetFileName(aside), warning);
        Assert.Contains(Path.GetFileName(aside), store.RecoveredFrom);
        // The unreadable file must not be rotated into the backup slot, where it would replace the
        // one good copy.
        Assert.Equal("{\"A\":7,\"S\":\"seven\"}", File.ReadAllText(StorePath + FileKeyValueStore.BackupSuffix));
        _warnings.Clear();
        // The flush put the restored values back in the store file, so the next start is an
        // ordinary one without warnings.
        var reopened = Open();
        Assert.Equal(StoreLoadOrigin.StoreFile, reopened.LoadedFrom);
        Assert.Equal(7, reopened.GetInt("A"));
        Assert.Empty(_warnings);
    }

    // One damaged value costs that value: the others stay, the file is kept aside as it was, and a line names the key.
    [Theory]
    [InlineData("{\"A\":1.5,\"S\":\"s\"}", "\"A\"", null)]
    [InlineData("{\"A\":null,\"S\":\"s\"}", "\"A\"", null)]
    [InlineData("{\"A\":true,\"S\":\"s\"}", "\"A\"", null)]
    [InlineData("{\"A\":{\"x\":[1]},\"S\":\"s\"}", "\"A\"", null)]
    [InlineData("{\"A\":[1,{}],\"S\":\"s\"}", "\"A\"", null)]
    [InlineData("{\"A\":1000000000000,\"S\":\"s\"}", "\"A\"", int.MaxValue)]
    [InlineData("{\"A\":-99999999999999999999999,\"S\":\"s\"}", "\"A\"", int.MinValue)]
    [InlineData("{\"A\":3,\"S\":\"s\"} trailing {", "text after", 3)]
    public void A_damaged_value_is_mended_and_the_rest_kept(string text, string named, int? a)
    {
        File.WriteAllText(StorePath, text);

        var store = Open();

        Assert.Equal(StoreLoadOrigin.StoreFile, store.LoadedFrom);
        // S stands after the damaged value, so the reader has to get past nested objects and lists
        // to reach it.
        Assert.Equal("s", store.GetString("S"));
        // A null expectation means the key is dropped. A whole number too large for an int is kept
        // at the nearest limit, so 1000000000000 becomes int.MaxValue.
        Assert.Equal(a != null, store.HasKey("A"));
        if (a != null) Assert.Equal(a, store.GetInt("A"));
        Assert.Contains(_warnings, w => w.Contains(named, StringComparison.Ordinal));
        // The original text stays in place after loading; the flush must copy it aside before the
        // mended version replaces it.
        Assert.Equal(text, File.ReadAllText(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + FileKeyValueStore.DamagedSuffix + "*"));

        store.Flush();
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "*" + FileKeyValueStore.DamagedSuffix + "*"));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(_warnings, w => w.Contains(Path.GetFileName(copy), StringComparison.Ordinal));
    }

    [Fact]
    public void Invalid_utf8_in_one_text_is_replaced_and_the_store_kept()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"B\":7,\"UserData\":\"hero X\"}");
        // 0xFF never occurs in valid UTF-8. The capital X appears once in the text, so exactly one
        // byte is spoiled.
        bytes[Array.IndexOf(bytes, (byte)'X')] = 0xFF;
        File.WriteAllBytes(StorePath, bytes);

        var store = Open();

        Assert.Equal(StoreLoadOrigin.StoreFile, store.LoadedFrom);
        Assert.Equal(7, store.GetInt("B"));
        // The bad byte becomes the replacement character, and the rest of the text and the other
        // key survive.
        Assert.Equal("hero \uFFFD", store.GetString("UserData"));
        Assert.Contains(_warnings, w => w.Contains("UTF-8", StringComparison.Ordinal));
        store.Flush();
        Assert.Single(Directory.GetFiles(_folder.Path, "*" + FileKeyValueStore.DamagedSuffix + "*"));
    }

    [Fact]
    public void A_missing_store_file_with_a_backup_restores_the_backup()
    {
        // What a kill between the two renames of a save leaves behind.
        File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, "{\"A\":7}");
        // Whole and newer, but still not used: the values must come from the backup, so A is 7 and
        // not 8.
        File.WriteAllText(StorePath + FileKeyValueStore.TempSuffix, "{\"A\":8}");

        var store = Open();

        Assert.Equal(StoreLoadOrigin.Backup, store.LoadedFrom);
        Assert.Equal(7, store.GetInt("A"));
        // No store file was there to be unreadable, so nothing is set aside; the single warning
        // reports the restore.
        Assert.Empty(CorruptFiles());
        Assert.Single(_warnings);
    }

    [Fact]
    public void Unreadable_store_and_backup_are_both_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "{broken");
        File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, "{also broken");

        var store = Open();

        // This origin differs from NewStore, so a caller can tell lost data from a first start.
        Assert.Equal(StoreLoadOrigin.EmptyAfterFailure, store.LoadedFrom);
        Assert.False(store.HasKey("A"));
        Assert.NotNull(store.RecoveredFrom);
        store.Flush();
        // Sorted because the order in which a folder is listed is not fixed.
        var kept = CorruptFiles().Select(File.ReadAllText).OrderBy(t => t, StringComparer.Ordinal);
        Assert.Equal(new[] { "{also broken", "{broken" }, kept);
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        foreach (var text in new[] { "first bad", "second bad" })
        {
            File.WriteAllText(StorePath, text);
            var store = Open();
            // The second round must also find no usable backup, or it would load from there
            // instead.
            Assert.Equal(StoreLoadOrigin.EmptyAfterFailure, store.LoadedFrom);
            store.Flush();
            File.Delete(StorePath);
        }

        var kept = CorruptFiles().Select(File.ReadAllText).OrderBy(t => t, StringComparer.Ordinal);
        // The two rounds run back to back, so a name built from the time alone could repeat and
        // the first text would be lost.
        Assert.Equal(new[] { "first bad", "second bad" }, kept);
    }

    [Fact]
    public void DeleteAll_and_flush_leave_an_empty_store_on_disk()
    {
        var store = Open();
        store.SetString("UserData", "{}");
        store.Flush();
        store.DeleteAll();
        store.Flush();

        var reopened = Open();
        // An empty store is still a valid file. It must not be taken for damage, which would bring
        // UserData back from a backup.
        Assert.Equal(StoreLoadOrigin.StoreFile, reopened.LoadedFrom);
        Assert.False(reopened.HasKey("UserData"));
    }

    // What can sit under one of the store's names instead of a file: never read, never written over, never moved.
    private void MakeSpecial(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // Gives AssertLeftAlone something to check, and a folder with contents cannot be
                // removed by a plain delete.
                File.WriteAllText(Path.Combine(path, "inside"), "keep");
                break;
            case "pipe":
                TempFolder.MakeFifo(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, _folder.File("nowhere/at/all"));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    private static void AssertLeftAlone(string path, string kind)
    {
        // Each kind needs its own check: a folder by the file inside it, a link by still having a
        // target, since following it leads nowhere or to endless data, and a pipe by still being
        // described as special.
        if (kind == "folder") Assert.Equal("keep", File.ReadAllText(Path.Combine(path, "inside")));
        else if (kind is "dangling link" or "link to /dev/zero") Assert.NotNull(new FileInfo(path).LinkTarget);
        else Assert.NotNull(SpecialFile.Describe(path));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("dangling link")]
    [InlineData("link to /dev/zero")]
    public void A_special_store_file_is_refused_quickly_the_backup_used_and_never_written_over(string kind)
    {
        // Pipes made this way and /dev/zero are not available on every system, so the test does
        // nothing outside Linux.
        if (!OperatingSystem.IsLinux()) return;
        var good = "{\"A\":7}";
        File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, good);
        MakeSpecial(StorePath, kind);

        var store = Open();
        Assert.Equal(7, store.GetInt("A"));
        Assert.Equal(StoreLoadOrigin.Backup, store.LoadedFrom);
        // The warning has to say what kind of thing is in the way, in the same words SpecialFile
        // uses for it.
        Assert.Contains(_warnings, w => w.Contains("store.json is " + SpecialFile.Describe(StorePath)));

        store.SetInt("A", 8);
        // There is no place to save to, so the flush must fail loudly instead of dropping the new
        // value.
        var error = Assert.Throws<IOException>(store.Flush);
        Assert.Contains("store.json", error.Message);
        // The change stays pending after the failure, so the caller still knows that it is not on
        // disk.
        Assert.True(store.HasUnsavedChanges);
        // The failed save must not have touched the backup, which is now the only good copy.
        Assert.Equal(good, File.ReadAllText(StorePath + FileKeyValueStore.BackupSuffix));
        AssertLeftAlone(StorePath, kind);
        Assert.Empty(CorruptFiles());
    }

    // A blocked backup or temporary name costs at most that backup: the store itself is saved, run after run.
    [Theory]
    [InlineData(FileKeyValueStore.TempSuffix, "folder")]
    [InlineData(FileKeyValueStore.TempSuffix, "pipe")]
    [InlineData(FileKeyValueStore.TempSuffix, "dangling link")]
    [InlineData(FileKeyValueStore.TempSuffix, "link to /dev/zero")]
    [InlineData(FileKeyValueStore.BackupSuffix, "folder")]
    [InlineData(FileKeyValueStore.BackupSuffix, "pipe")]
    [InlineData(FileKeyValueStore.BackupSuffix, "link to /dev/zero")]
    [InlineData(FileKeyValueStore.SecondBackupSuffix, "folder")]
    [InlineData(FileKeyValueStore.SecondBackupSuffix, "pipe")]
    [InlineData(FileKeyValueStore.SecondBackupSuffix, "dangling link")]
    public void A_blocked_backup_or_temporary_name_is_reported_once_and_the_store_still_saved(string suffix, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(StorePath, "{\"A\":1}");
        // Fills the first backup slot unless that is the blocked one, so the rotation has an older
        // copy to move on.
        if (suffix != FileKeyValueStore.BackupSuffix) File.WriteAllText(StorePath + FileKeyValueStore.BackupSuffix, "{\"A\":0}");
        var special = StorePath + suffix;
        MakeSpecial(special, kind);

        for (var run = 2; run <= 4; run++)
        {
            var store = Open();
            Assert.Equal(StoreLoadOrigin.StoreFile, store.LoadedFrom);
            // The file starts with A at 1 and each run saves its own number, so run 3 must read 2.
            // This proves that the save before it really reached the store file.
            Assert.Equal(run - 1, store.GetInt("A"));
            store.SetInt("A", run);
            store.Flush();
            // A second save in the same run meets the same obstacle again, which is what makes the
            // check for a single warning below meaningful.
            store.SetInt("B", run);
            store.Flush();
            Assert.Single(store.SaveWarnings, w => w.Contains(Path.GetFileName(special)));
            AssertLeftAlone(special, kind);
            Assert.Contains("\"A\":" + run, File.ReadAllText(StorePath));
        }
        // The start before the last is still kept in whichever backup slot is free.
        var backups = new[] { FileKeyValueStore.BackupSuffix, FileKeyValueStore.SecondBackupSuffix }
            .Where(b => b != suffix).Select(b => File.ReadAllText(StorePath + b));
        // The last run, number 4, began with A at 3, so that is the state a free slot must hold.
        Assert.Contains(backups, b => b.Contains("\"A\":3"));
        // The pattern also catches temporary files saved under some other name. The blocked item
        // is excluded because the test put it there itself.
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path, "*.tmp*"), f => f != special);
    }
}
