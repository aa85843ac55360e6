/*
 * Turns a store file holding one flat JSON object into a dictionary of strings and boxed 32-bit
 * integers. TryRead gets the bytes through InputFile, decodes them and hands a token reader to
 * ReadObject, which returns null on success or the reason it gave up. That reason and the messages
 * of caught JSON and file exceptions meet in one error variable, which alone decides the result.
 */
using System.Text;
using Newtonsoft.Json;

namespace MergeGuard.Engine.Storage;

/// <summary>Reads one store file into its values, mending what can be mended and naming each mend.</summary>
internal static class StoreFileReader
{
    /// <summary>
    /// Throws on a bad byte where Utf8 below substitutes a replacement character; trying this one
    /// first is how TryRead learns that a mend is needed.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Fills the values when the file holds a well-formed object; values that are not a text or a 32-bit integer
    // are mended (an integer too big is clamped) or dropped, invalid UTF-8 is replaced and text after the object
    // ignored, each with a line in <paramref name="mended"/>. Anything else (empty, cut short, another shape)
    // counts as unreadable and changes nothing.
    public static bool TryRead(string path, Dictionary<string, object> values, List<string> mended, out string error)
    {
        try
        {
            var bytes = InputFile.ReadAllBytes(path, FileKeyValueStore.MaxFileBytes, "store file");
            string text;
            try
            {
                text = StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                text = Utf8.GetString(bytes);
                mended.Add("invalid UTF-8 bytes were replaced");
            }
            // GetString keeps a byte-order mark as a character, so it is cut off here before
            // parsing.
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            error = ReadObject(reader, values, mended);
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // InputFile reports a folder, a device or a file over the cap as an IOException, so
            // these end up here along with a missing file.
            error = e.Message;
        }
        if (error != null)
        {
            // Mends noted before the failure describe a file that was not accepted, so only the
            // error is left to report.
            mended.Clear();
            return false;
        }
        return true;
    }

    private static string ReadObject(JsonTextReader reader, Dictionary<string, object> values, List<string> mended)
    {
        if (!NextToken(reader)) return "the file is empty";
        if (reader.TokenType != JsonToken.StartObject) return $"expected an object but found {reader.TokenType}";
        while (true)
        {
            if (!NextToken(reader)) return "the file ends inside the object";
            if (reader.TokenType == JsonToken.EndObject) break;
            // Inside an object the reader yields a property name or the closing brace once
            // comments are skipped, so the value is a string here.
            var key = (string)reader.Value;
            if (values.ContainsKey(key)) mended.Add($"\"{key}\" appeared twice; the later value was used");
            if (!NextToken(reader)) return "the file ends inside the object";
            switch (reader.TokenType)
            {
                case JsonToken.String:
                    values[key] = (string)reader.Value;
                    break;
                // The reader gives a long, or a BigInteger beyond 64 bits; the range test comes
                // before the cast because an unchecked cast would wrap.
                case JsonToken.Integer when reader.Value is long l && l >= int.MinValue && l <= int.MaxValue:
                    values[key] = (int)l;
                    break;
                case JsonToken.Integer:
                    // Only the sign matters from here on, so a BigInteger is reduced to the long
                    // limit on its side of zero: 3000000000 is stored as 2147483647 and
                    // -3000000000 as -2147483648.
                    var big = reader.Value is long n ? n : reader.Value is System.Numerics.BigInteger b && b.Sign < 0 ? long.MinValue : long.MaxValue;
                    values[key] = big < 0 ? int.MinValue : int.MaxValue;
                    mended.Add($"\"{key}\" held {reader.Value}, too big for a whole number; it was set to {values[key]}");
                    break;
                case JsonToken.StartObject:
                case JsonToken.StartArray:
                    var kind = reader.TokenType;
                    // Skip moves to the matching close, but at the end of the text it just stops
                    // without an exception, so the token type is checked to tell a cut-off file
                    // from a complete nested value.
                    reader.Skip();
                    if (reader.TokenType is not (JsonToken.EndObject or JsonToken.EndArray))
                        return "the file ends inside the object";
                    mended.Add($"\"{key}\" held an {(kind == JsonToken.StartObject ? "object" : "array")}; it was dropped");
                    break;
                default:
                    // Booleans, null and floating-point numbers land here; 2.0 is dropped too,
                    // since the reader reports it as a float.
                    mended.Add($"\"{key}\" held {reader.TokenType} {reader.Value}, not a text or a whole number; it was dropped");
                    break;
            }
        }
        // The object is complete by now, so broken text behind it must not throw: TryRead would
        // then reject the whole file.
        if (NextTokenSafe(reader, out var trailingError))
            mended.Add($"text after the stored values was ignored ({Where(reader)})");
        else if (trailingError != null)
            mended.Add($"text after the stored values was ignored ({trailingError})");
        return null;
    }

    private static bool NextToken(JsonTextReader reader)
    {
        // Stops on the first token that is not a comment; false means the text ended, while
        // malformed text still throws.
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) return true;
        return false;
    }

    /// <summary>
    /// True means another token follows; false with a null error is a clean end, and false with a
    /// message is malformed trailing text.
    /// </summary>
    private static bool NextTokenSafe(JsonTextReader reader, out string error)
    {
        error = null;
        try
        {
            return NextToken(reader);
        }
        catch (JsonReaderException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static string Where(JsonTextReader reader) => $"line {reader.LineNumber}, position {reader.LinePosition}";
}
