using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace MergeGuard.Game.Core.Content;

/// <summary>
/// The stored form of content records: public fields by name in declaration order (computed properties are
/// left out), enumerations as integers, invariant numbers, null members omitted, lists replaced on read.
/// Writing the same records always gives the same bytes, so regenerated content can be compared with the
/// committed files.
/// </summary>
public static class ContentJson
{
    public static JsonSerializerSettings Settings() => new()
    {
        ContractResolver = new FieldsOnlyResolver(),
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        DateParseHandling = DateParseHandling.None,
        TypeNameHandling = TypeNameHandling.None,
    };

    /// <summary>The file text of a record: compact (or indented with two spaces), line feeds only, ending in one.</summary>
    public static string Serialize(object value, bool indented = false)
    {
        var serializer = JsonSerializer.Create(Settings());
        var text = new StringWriter(new StringBuilder(1024), CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { CloseOutput = false })
        {
            writer.Formatting = indented ? Formatting.Indented : Formatting.None;
            writer.Indentation = 2;
            serializer.Serialize(writer, value);
        }
        text.Write('\n');
        return text.ToString();
    }

    public static T Deserialize<T>(string json) => (T)Deserialize(json, typeof(T));

    public static object Deserialize(string json, Type type)
    {
        var serializer = JsonSerializer.Create(Settings());
        using var reader = new JsonTextReader(new StringReader(json));
        var value = serializer.Deserialize(reader, type);
        if (value == null) throw new JsonSerializationException("the record is empty");
        return value;
    }

    private sealed class FieldsOnlyResolver : DefaultContractResolver
    {
        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var all = base.CreateProperties(type, memberSerialization);
            var fields = new List<JsonProperty>(all.Count);
            foreach (var p in all)
            {
                var member = type.GetMember(p.UnderlyingName ?? "", BindingFlags.Instance | BindingFlags.Public);
                if (member.Length == 1 && member[0] is FieldInfo) fields.Add(p);
            }
            return fields;
        }
    }
}
