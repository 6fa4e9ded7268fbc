/*
 * Builds a result record's one-line JSON summary by writing a single flat object into memory and
 * decoding its bytes as UTF-8.
 */
using System.Text;
using System.Text.Json;

namespace FieldToShelf.Reliability;

/// <summary>One line of JSON with the test's name first, then its figures in the order given.</summary>
public static class JsonLine
{
    public static string Of(string test, params (string Name, object Value)[] fields)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered text into the stream
        // before the bytes are read.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("test", test);
            foreach (var (name, value) in fields)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(name, i); break;
                    case long l: w.WriteNumber(name, l); break;
                    // Three decimals at most: 12.34567 becomes 12.346.
                    case double d: w.WriteNumber(name, Math.Round(d, 3)); break;
                    case bool b: w.WriteBoolean(name, b); break;
                    // Other types, float included, become quoted strings.
                    default: w.WriteString(name, value.ToString()); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
