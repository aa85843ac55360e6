using System.Collections;
using System.Globalization;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// Restores a saved profile one field at a time, so that one damaged value costs that value and nothing else.
/// Each key the document names replaces the field of the same name (lists and records whole, as a plain
/// restore does); a value that does not convert leaves the field as it was and is reported by its path
/// ("Energy", "HeroesData[2]._level"). A record or list that fails as a whole is restored member by member.
/// </summary>
public static class ProfileReader
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Json.CreateSettings());

    /// <summary>How deep a saved profile may nest; the profile itself needs five levels.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Null when <paramref name="text"/> is a profile the game can start from: a JSON object holding at least one
    /// of the profile's own keys. Otherwise why not, said of the store that holds it ("holds an empty profile").
    /// </summary>
    public static string Unusable(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "holds an empty profile";
        if (!TryParse(text, out var document, out _, out var error)) return error;
        foreach (var member in document.Properties())
            if (Contract.Properties.GetClosestMatchProperty(member.Name) is { Ignored: false }) return null;
        return "holds a profile with none of the profile's keys";
    }

    private static JsonObjectContract Contract => (JsonObjectContract)Serializer.ContractResolver.ResolveContract(typeof(UserProfile));

    private static bool TryParse(string text, out JObject document, out bool more, out string error)
    {
        document = null;
        more = false;
        error = null;
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = MaxDepth,
        };
        try
        {
            var token = JToken.ReadFrom(reader);
            document = token as JObject;
            if (document == null)
            {
                error = token.Type == JTokenType.String && LooksLikeObject((string)token)
                    ? "holds the profile as a text inside a text (encoded twice)"
                    : $"holds {Describe(token)} where the profile should be";
                return false;
            }
        }
        catch (JsonException e)
        {
            error = $"holds a profile that cannot be read ({e.Message})";
            return false;
        }
        more = HasMore(reader);
        return true;
    }

    private static bool LooksLikeObject(string text) => text.TrimStart().StartsWith('{');

    /// <summary>
    /// False when the text holds no JSON object at all (nothing was changed); otherwise true, with one line per
    /// mended field (and one for text after the object, which is ignored) added to <paramref name="mended"/>.
    /// </summary>
    public static bool TryPopulate(string text, UserProfile profile, List<string> mended, out string error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the document is empty";
            return false;
        }
        if (!TryParse(text, out var document, out var more, out error)) return false;
        if (more) mended.Add("text after the saved profile was ignored");
        PopulateObject(document, profile, "", mended);
        MissingInLists(document, "", mended);
        foreach (var key in UserProfile.KeysOfEverySave)
            if (document.Property(key, StringComparison.OrdinalIgnoreCase) == null)
                mended.Add($"{key} was missing; it keeps {Show(Contract.Properties.GetProperty(key, StringComparison.Ordinal)?.ValueProvider?.GetValue(profile))}");
        return true;
    }

    // A record in a list that lacks a key at least half its siblings have lost it (every save writes every field); a key
    // that no record has is a field newer than the save and keeps its default without a word.
    private static void MissingInLists(JToken token, string path, List<string> mended)
    {
        if (token is JObject obj)
        {
            foreach (var member in obj.Properties())
                MissingInLists(member.Value, path.Length == 0 ? member.Name : path + "." + member.Name, mended);
            return;
        }
        if (token is not JArray array) return;
        var records = 0;
        var counts = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var item in array)
        {
            if (item is not JObject record) continue;
            records++;
            foreach (var member in record.Properties()) counts[member.Name] = counts.GetValueOrDefault(member.Name) + 1;
        }
        for (int i = 0; i < array.Count; i++)
        {
            var at = $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (array[i] is not JObject record) continue;
            if (records >= 2)
            {
                var lacking = new List<string>();
                foreach (var (key, count) in counts)
                    if (count >= records - count && record.Property(key, StringComparison.OrdinalIgnoreCase) == null) lacking.Add(key);
                if (lacking.Count > 0)
                    mended.Add($"{at} was missing {string.Join(", ", lacking)}, which the others have; {(lacking.Count == 1 ? "it keeps its" : "they keep their")} default");
            }
            MissingInLists(record, at, mended);
        }
    }

    private static bool HasMore(JsonTextReader reader)
    {
        try
        {
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return true;
            return false;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    private static void PopulateObject(JObject document, object target, string path, List<string> mended)
    {
        var contract = (JsonObjectContract)Serializer.ContractResolver.ResolveContract(target.GetType());
        foreach (var member in document.Properties())
        {
            var property = contract.Properties.GetClosestMatchProperty(member.Name);
            if (property == null || property.Ignored || !property.Writable) continue;
            var where = path.Length == 0 ? property.PropertyName : path + "." + property.PropertyName;
            if (TryWholeNumber(member.Value, property.PropertyType, where, mended, out var value)
                || TryConvert(member.Value, property.PropertyType, out value))
            {
                property.ValueProvider!.SetValue(target, value);
                continue;
            }
            if (TryMendInside(member.Value, property.PropertyType, where, mended, out value))
            {
                property.ValueProvider!.SetValue(target, value);
                continue;
            }
            var kept = property.ValueProvider!.GetValue(target);
            mended.Add($"{where} held {Describe(member.Value)}, which is not {Expected(property.PropertyType)}; kept {Show(kept)}");
        }
    }

    // A record whose members partly convert, or a list of records some of which are damaged.
    private static bool TryMendInside(JToken token, Type type, string where, List<string> mended, out object value)
    {
        value = null;
        var contract = Serializer.ContractResolver.ResolveContract(type);
        if (token is JObject inner && contract is JsonObjectContract objectContract && objectContract.DefaultCreator != null)
        {
            value = objectContract.DefaultCreator();
            PopulateObject(inner, value, where, mended);
            return true;
        }
        if (token is JArray array && contract is JsonArrayContract arrayContract && arrayContract.CollectionItemType != null
            && typeof(IList).IsAssignableFrom(type) && arrayContract.DefaultCreator != null)
        {
            var list = (IList)arrayContract.DefaultCreator();
            var itemType = arrayContract.CollectionItemType;
            for (int i = 0; i < array.Count; i++)
            {
                var at = $"{where}[{i.ToString(CultureInfo.InvariantCulture)}]";
                if (TryWholeNumber(array[i], itemType, at, mended, out var item) || TryConvert(array[i], itemType, out item)
                    || TryMendInside(array[i], itemType, at, mended, out item))
                    list.Add(item);
                else
                    mended.Add($"{at} held {Describe(array[i])}, which is not {Expected(itemType)}; it was left out");
            }
            value = list;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Field paths whose number the reader had to bring into range (and said so); a later range check of the
    /// same field stays quiet, so that one damaged value gives one line.
    /// </summary>
    public static bool WasClamped(List<string> mended, string field) =>
        mended.Exists(l => l.StartsWith(field + " held ", StringComparison.Ordinal) && l.EndsWith(ClampedTail, StringComparison.Ordinal));

    private const string ClampedTail = "it was brought to the nearest sound value";

    // A fraction or an out-of-range number in a whole-number field: the nearest whole number in range, said
    // once, instead of a silent rounding or the loss of the value.
    private static bool TryWholeNumber(JToken token, Type type, string where, List<string> mended, out object value)
    {
        value = null;
        var isInt = type == typeof(int);
        if (!isInt && type != typeof(long)) return false;
        double number;
        if (token.Type == JTokenType.Float) number = token.Value<double>();
        else if (token.Type == JTokenType.Integer)
            number = ((JValue)token).Value is System.Numerics.BigInteger big ? (double)big : Convert.ToDouble(((JValue)token).Value, CultureInfo.InvariantCulture);
        else return false;
        if (double.IsNaN(number)) return false;
        var min = isInt ? int.MinValue : (double)long.MinValue;
        var max = isInt ? int.MaxValue : (double)long.MaxValue;
        var whole = Math.Round(number, MidpointRounding.AwayFromZero);
        var inRange = whole >= min && whole <= max;
        if (inRange && whole == number) return false;
        var clamped = Math.Clamp(whole, min, max);
        value = isInt ? (object)(int)clamped : clamped >= long.MaxValue ? long.MaxValue : (long)clamped;
        mended.Add(inRange
            ? $"{where} held {Describe(token)}, not a whole number; set to {Show(value)}"
            : $"{where} held {Describe(token)}, beyond the whole numbers a save holds; {ClampedTail}");
        return true;
    }

    private static bool TryConvert(JToken token, Type type, out object value)
    {
        try
        {
            value = token.ToObject(type, Serializer);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException
                                      or ArgumentException or InvalidOperationException)
        {
            value = null;
            return false;
        }
    }

    private static string Describe(JToken token)
    {
        var text = token.Type switch
        {
            JTokenType.Object => "an object",
            JTokenType.Array => "a list",
            JTokenType.Null => "null",
            _ => token.ToString(Formatting.None),
        };
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    private static string Expected(Type type)
    {
        if (type == typeof(int) || type == typeof(long)) return "a whole number in range";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        if (type.IsEnum) return "one of the " + type.Name + " values";
        return typeof(IList).IsAssignableFrom(type) ? "a list of the saved kind" : "a record of the saved kind";
    }

    internal static string Show(object value) => value switch
    {
        null => "nothing",
        float f => f.ToString(float.IsFinite(f) && Math.Abs(f) >= 1e6f ? "0" : null, CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        IList l => l.Count == 0 ? "an empty list" : $"the previous list of {l.Count}",
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => "the previous value",
    };
}
