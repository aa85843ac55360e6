using MergeGuard.Engine.Storage;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// The store file as the game opens it: a generation counts only when it holds a profile the game can start
/// from, so a store that reads but lost its profile gives way to the newest backup that still has one.
/// </summary>
public static class ProfileStore
{
    public static FileKeyValueStore Open(string path, Action<string> warn = null) => new(path, warn, Check);

    /// <summary>Null when the values hold a usable profile, or were wiped on purpose by the debug panel.</summary>
    public static string Check(IReadOnlyDictionary<string, object> values)
    {
        if (!values.TryGetValue(GameKeys.UserData, out var value))
            return values.ContainsKey(GameKeys.DataCleared) ? null : "holds no profile";
        return value is string text ? ProfileReader.Unusable(text) : "holds a number where the profile should be";
    }
}
