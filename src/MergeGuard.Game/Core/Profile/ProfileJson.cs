using MergeGuard.Engine.Storage;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// JSON form of the profile: fields by name in declaration order, enums as integers. Restoring
/// populates the live object and replaces lists, so keys an older save lacks keep their values.
/// </summary>
public static class ProfileJson
{
    public static string Serialize(UserProfile profile) => Json.Serialize(profile);

    /// <summary>Throws a Newtonsoft <c>JsonException</c> when the text is not a readable profile.</summary>
    public static void Populate(string json, UserProfile profile) => Json.Populate(json, profile);
}
