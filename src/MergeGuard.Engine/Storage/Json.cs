using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// The one JSON dialect of the game, for saved documents and content alike. Public fields and properties
/// are keys named as declared, in declaration order (base class first; <see cref="JsonIgnoreAttribute"/>
/// leaves one out, so a computed property that must not be saved needs it); enumerations are integers;
/// numbers are culture-invariant and round-trip exactly; keys the type lacks are ignored; strings stay strings
/// even when they look like dates.
/// <para>
/// Populating replaces every member the document names, lists and nested records whole, and leaves every other
/// member as it was. Bad input (broken or empty text, trailing content, a value of the wrong kind or out of
/// range) throws a <see cref="JsonException"/> and nothing else, so catching that one type is enough; in
/// practice it is a <see cref="JsonReaderException"/> or a <see cref="JsonSerializationException"/>.
/// </para>
/// Calls without settings share one settings object that is never changed after it is built; its contract
/// resolver remembers each type's members (Newtonsoft's own default does the same), because building them
/// afresh costs milliseconds per call. <see cref="CreateSettings"/> gives a private copy to adjust.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerSettings Shared = CreateSettings();

    public static JsonSerializerSettings CreateSettings() => new()
    {
        ContractResolver = new DeclarationOrderContractResolver(),
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        TypeNameHandling = TypeNameHandling.None,
        CheckAdditionalContent = true,
        Formatting = Formatting.None,
    };

    public static string Serialize(object value, bool indented = false, JsonSerializerSettings settings = null)
    {
        var serializer = JsonSerializer.Create(settings ?? Shared);
        serializer.Formatting = indented ? Formatting.Indented : Formatting.None;
        var text = new StringWriter(new System.Text.StringBuilder(256), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = serializer.Formatting })
            serializer.Serialize(writer, value);
        return text.ToString();
    }

    public static T Deserialize<T>(string json, JsonSerializerSettings settings = null) =>
        (T)Deserialize(json, typeof(T), settings);

    public static object Deserialize(string json, Type type, JsonSerializerSettings settings = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var serializer = JsonSerializer.Create(settings ?? Shared);
        return Guard(() =>
        {
            RequireDocument(json);
            using var reader = new JsonTextReader(new StringReader(json));
            var value = serializer.Deserialize(reader, type);
            RequireEnd(reader);
            return value;
        });
    }

    /// <summary>
    /// Overwrites the members of <paramref name="target"/> that the document names. The whole document's syntax
    /// is checked first, so broken text changes nothing; a wrong-shaped value stops part-way, after the keys
    /// before it were applied.
    /// </summary>
    public static void Populate(string json, object target, JsonSerializerSettings settings = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var serializer = JsonSerializer.Create(settings ?? Shared);
        Guard(() =>
        {
            CheckSyntax(json);
            using var reader = new JsonTextReader(new StringReader(json));
            serializer.Populate(reader, target);
            RequireEnd(reader);
            return (object)null;
        });
    }

    private static void RequireDocument(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonReaderException("The document is empty.");
    }

    private static void CheckSyntax(string json)
    {
        RequireDocument(json);
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        // The reader alone accepts a document that stops inside an array; loading it as a tree does not.
        JToken.ReadFrom(reader);
        RequireEnd(reader);
    }

    private static void RequireEnd(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException(
                    $"Unexpected content after the document, line {reader.LineNumber}, position {reader.LinePosition}.",
                    reader.Path, reader.LineNumber, reader.LinePosition, null);
        }
    }

    // Newtonsoft mostly reports bad input with its own exceptions, but a few conversions (an enum or a number
    // out of range, a constructor that rejects a value) surface as plain runtime exceptions.
    private static object Guard(Func<object> action)
    {
        try
        {
            return action();
        }
        catch (JsonException)
        {
            throw;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException
                                      or ArgumentException or InvalidOperationException)
        {
            throw new JsonSerializationException(e.Message, e);
        }
    }
}
