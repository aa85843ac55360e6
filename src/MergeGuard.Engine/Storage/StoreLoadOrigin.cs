namespace MergeGuard.Engine.Storage;

/// <summary>Where a <see cref="FileKeyValueStore"/> found its values when it was opened.</summary>
public enum StoreLoadOrigin
{
    /// <summary>No store file and no backup: a first start.</summary>
    NewStore,

    /// <summary>The store file itself (possibly with damaged values mended; see the load warnings).</summary>
    StoreFile,

    /// <summary>The store file was missing, unreadable or refused; an earlier good file was used.</summary>
    Backup,

    /// <summary>The store file was unreadable and so were the backups (or there were none): the store starts empty.</summary>
    EmptyAfterFailure,
}
