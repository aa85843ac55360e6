using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Newtonsoft's default contract, but with members in the order a reader of the class sees them: base class
/// first, then each class's fields and auto-properties as declared. Newtonsoft alone lists derived fields,
/// base fields, then properties, which would scramble the saved document's keys.
/// </summary>
internal sealed class DeclarationOrderContractResolver : DefaultContractResolver
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = base.CreateProperties(type, memberSerialization);
        var keyed = new List<(JsonProperty Property, int Order, int Depth, int Group, int Token, int Index)>(properties.Count);
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            var (group, token) = DeclarationKey(p);
            keyed.Add((p, p.Order ?? -1, Depth(p.DeclaringType), group, token, i));
        }
        keyed.Sort((a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            if (c == 0) c = a.Depth.CompareTo(b.Depth);
            if (c == 0) c = a.Group.CompareTo(b.Group);
            if (c == 0) c = a.Token.CompareTo(b.Token);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        var ordered = new List<JsonProperty>(keyed.Count);
        foreach (var k in keyed) ordered.Add(k.Property);
        return ordered;
    }

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    // Field tokens follow declaration order within a class, and an auto-property's backing field sits among
    // the fields where the property was declared. Only hand-written properties have no field to place them
    // by; they follow the fields in their own declaration order.
    private static (int Group, int Token) DeclarationKey(JsonProperty property)
    {
        var type = property.DeclaringType;
        var name = property.UnderlyingName;
        if (type == null || name == null) return (2, 0);
        var field = type.GetField(name, Declared);
        if (field != null) return (0, field.MetadataToken);
        var backing = type.GetField($"<{name}>k__BackingField", Declared);
        if (backing != null) return (0, backing.MetadataToken);
        var prop = type.GetProperty(name, Declared);
        return prop != null ? (1, prop.MetadataToken) : (2, 0);
    }
}
