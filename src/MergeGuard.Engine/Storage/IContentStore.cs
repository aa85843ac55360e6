namespace MergeGuard.Engine.Storage;

/// <summary>
/// Named read-only records that ship with the game, such as "Maps/Map1". Names are relative to the
/// content folder; a name that would leave it is refused with <see cref="ContentException"/>.
/// </summary>
public interface IContentStore
{
    bool Exists(string name);

    /// <summary>The raw JSON text of a record.</summary>
    string LoadText(string name);

    T Load<T>(string name);

    /// <summary>Record names directly inside a folder, in natural order (Map2 before Map10).</summary>
    IReadOnlyList<string> List(string folder);

    List<T> LoadAll<T>(string folder);
}
