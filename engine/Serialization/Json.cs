using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace RailRush.Engine.Serialization;

/// <summary>
/// The JSON reader and writer. Parsed values are plain shapes: objects become string-keyed ordered maps
/// (keys in file order), arrays become lists, integers become <see cref="long"/>, numbers written with a
/// fraction or an exponent become <see cref="double"/> ("4.0" stays a double), then string, bool and null.
/// Content files may carry comments and trailing commas.
/// </summary>
public static class Json
{
    private const int MaxDepth = 256;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    /// <summary>Parses one JSON value; throws <see cref="JsonFormatException"/> on malformed text.</summary>
    public static object? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Parse(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public static object? Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            if (!reader.Read()) throw Fail(utf8, (int)reader.BytesConsumed, "Empty JSON text");
            var value = ReadValue(ref reader);
            if (reader.Read()) throw Fail(utf8, (int)reader.TokenStartIndex, "Unexpected text after the JSON value");
            return value;
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int column = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new JsonFormatException(FirstSentence(e.Message), line, column, e);
        }
        catch (InvalidOperationException e)
        {
            // A string that decodes to no text (a lone surrogate escape such as "\ud800") is refused like any other malformed text.
            throw Fail(utf8, (int)reader.TokenStartIndex, "A string holds a lone surrogate escape, which is no character", e);
        }
    }

    /// <summary>Parses a JSON object; throws when the text is malformed or holds another kind of value.</summary>
    public static OrderedDictionary<string, object?> ParseObject(string text) =>
        Parse(text) as OrderedDictionary<string, object?> ?? throw new JsonFormatException("Expected a JSON object", 1, 1);

    /// <summary>Parses without throwing: false and a message (with position) when the text is malformed.</summary>
    public static bool TryParse(string text, out object? value, out string? error)
    {
        try
        {
            value = Parse(text);
            error = null;
            return true;
        }
        catch (JsonFormatException e)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    // A repeated key keeps its first place and takes the last value.
                    map[key] = ReadValue(ref reader);
                }
                return map;
            }
            case JsonTokenType.StartArray:
            {
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(ReadValue(ref reader));
                return list;
            }
            case JsonTokenType.String: return reader.GetString();
            case JsonTokenType.Number: return ReadNumber(ref reader);
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            default: throw new JsonException("Unexpected token " + reader.TokenType);
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        bool fractional = raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;
        if (!fractional && reader.TryGetInt64(out long l)) return l;
        // Integers beyond 64 bits degrade to the nearest double rather than failing.
        return reader.GetDouble();
    }

    private static JsonFormatException Fail(ReadOnlySpan<byte> utf8, int offset, string problem, Exception? inner = null)
    {
        int line = 1, column = 1;
        for (int i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n') { line++; column = 1; }
            else column++;
        }
        return new JsonFormatException(problem, line, column, inner);
    }

    private static string FirstSentence(string message)
    {
        // The reader's own message ends with its position, which the exception reports in its own words.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.');
    }

    // ---------------------------------------------------------------- writer

    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = false };
    private static readonly JsonWriterOptions IndentedOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    /// <summary>
    /// Writes maps (keys in their order), lists and arrays, strings, booleans, integers, floating numbers
    /// (always with a fraction or exponent, so they read back as doubles), enums by name, vectors and
    /// quaternions as number arrays, colours as "#RRGGBBAA"; other objects through <see cref="JsonMapper"/>.
    /// Not-a-number and infinities are written as null, since JSON has no spelling for them.
    /// </summary>
    public static string Serialize(object? value, bool indented = false)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedOptions : CompactOptions))
            Write(writer, value, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal static void Write(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("Value nested too deeply to write (a cycle?)");
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case long or int or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case double d: WriteDouble(w, d, d.ToString("R", CultureInfo.InvariantCulture)); return;
            case float f: WriteDouble(w, f, f.ToString("R", CultureInfo.InvariantCulture)); return;
            case decimal m: w.WriteRawValue(m.ToString(CultureInfo.InvariantCulture)); return;
            case Vector2 v2: WriteNumbers(w, v2.X, v2.Y); return;
            case Vector3 v3: WriteNumbers(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: WriteNumbers(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: WriteNumbers(w, q.X, q.Y, q.Z, q.W); return;
            case Color col: w.WriteStringValue(col.ToString()); return;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                w.WriteStartObject();
                foreach (var (k, v) in pairs)
                {
                    w.WritePropertyName(k);
                    Write(w, v, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) Write(w, item, depth + 1);
                w.WriteEndArray();
                return;
            default:
                JsonMapper.WriteRecord(w, value, depth + 1);
                return;
        }
    }

    private static void WriteDouble(Utf8JsonWriter w, double d, string text)
    {
        if (!double.IsFinite(d)) { w.WriteNullValue(); return; }
        // Integral values keep a fraction so they read back as doubles, not integers.
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WriteRawValue(text, skipInputValidation: true);
    }

    private static void WriteNumbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteDouble(w, v, v.ToString("R", CultureInfo.InvariantCulture));
        w.WriteEndArray();
    }
}
