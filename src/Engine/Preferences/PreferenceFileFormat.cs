using System.Text.Encodings.Web;
using System.Text.Json;

namespace FieldToShelf.Engine.Preferences;

/// <summary>
/// The preferences file: a small JSON object, keys sorted so that the file reads the same
/// after every save, each value tagged with its type:
/// <code>
/// { "version": 1, "entries": { "Audio": { "int": 1 }, "music": { "float": 1 }, "GameData": { "string": "..." } } }
/// </code>
/// Floats that JSON cannot hold as numbers (NaN, ±infinity) are written as the strings
/// "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Only this program reads the file; keep the saved game's JSON readable inside it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var value = values[key];
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber("int", value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        w.WriteNumber("float", value.Float);
                        break;
                    case PreferenceKind.Float:
                        w.WriteString("float", NonFiniteName(value.Float));
                        break;
                    default:
                        w.WriteString("string", value.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>; on any fault (whatever the decoder throws)
    /// fills nothing and says what is wrong. Members beside "version" and "entries" are not read:
    /// <paramref name="ignored"/> names them, so the caller can keep the file before it is replaced.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, out string problem, out string? ignored)
    {
        ignored = null;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom)) bytes = bytes[bom.Length..];

        var found = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out problem);
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out int v) || v != Version)
            {
                return Fail("unknown or missing version", out problem);
            }
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                return Fail("no entries object", out problem);
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value)) return Fail($"entry '{entry.Name}' is not a typed value", out problem);
                if (!found.TryAdd(entry.Name, value)) return Fail($"entry '{entry.Name}' appears twice", out problem);
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var others = new List<string>();
            foreach (var member in root.EnumerateObject())
            {
                // A second "version" or "entries" is as unread as a member this format does not have.
                if (!seen.Add(member.Name) || member.Name is not ("version" or "entries")) others.Add(member.Name);
            }
            if (others.Count > 0) ignored = "the members " + string.Join(", ", others.Select(n => $"'{n}'"));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Bad UTF-8 or a lone surrogate in a string or a name, a number where text belongs:
            // the decoder throws more than JsonException, and every one means a damaged file.
            return Fail(e.Message, out problem);
        }

        foreach (var pair in found) into[pair.Key] = pair.Value;
        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false; // exactly one typed member
        var data = member.Value;
        switch (member.Name)
        {
            case "int" when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out float f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when data.ValueKind == JsonValueKind.String && TryParseNonFinite(data.GetString(), out float nf):
                value = PreferenceValue.Of(nf);
                return true;
            case "string" when data.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(data.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static string NonFiniteName(float f) =>
        float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
