namespace MergeGuard.Engine.Storage;

/// <summary>String and integer values by key. Changes are kept in memory until <see cref="Flush"/>.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes every value to durable storage.</summary>
    void Flush();
}
