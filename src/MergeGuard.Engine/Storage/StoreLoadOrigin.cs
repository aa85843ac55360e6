namespace MergeGuard.Engine.Storage;

/// <summary>Where a <see cref="FileKeyValueStore"/> found its values when it was opened.</summary>
public enum StoreLoadOrigin
{
    /// <summary>No store file and no backup: a first start.</summary>
    NewStore,

    /// <summary>The store file itself, read without trouble.</summary>
    StoreFile,

    /// <summary>The store file was missing or unreadable; the previous good file was used.</summary>
    Backup,

    /// <summary>The store file was unreadable and so was the backup (or there was none): the store starts empty.</summary>
    EmptyAfterFailure,
}
