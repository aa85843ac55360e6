using System.Globalization;
using Newtonsoft.Json;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// JSON form of the profile: fields by name in declaration order, enums as integers. Restoring
/// populates the live object and replaces lists, so keys an older save lacks keep their values.
/// </summary>
public static class ProfileJson
{
    public static JsonSerializerSettings Settings => new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        FloatParseHandling = FloatParseHandling.Double,
    };

    public static string Serialize(UserProfile profile) => JsonConvert.SerializeObject(profile, Settings);
}
