/*
 * Turns a batch of events into one UTF-8 byte array that AnalyticsClient both appends to its file
 * and posts as an upload body. ToJsonLines walks the events, Write lays out one object and
 * WriteValue picks the JSON form of each parameter from its runtime type. No state is kept between
 * calls, and an empty batch gives an empty array.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Floecut.Engine.Analytics;

/// <summary>Writes events as JSON lines: {"name":..,"time":..,"params":{..}}, parameters in reported order.</summary>
internal static class AnalyticsJson
{
    public static byte[] ToJsonLines(IEnumerable<AnalyticsEvent> events)
    {
        using var buffer = new MemoryStream();
        foreach (AnalyticsEvent e in events)
        {
            // Each event gets its own writer because a Utf8JsonWriter by default accepts a single
            // root value; disposing it flushes the object into the buffer before the newline is
            // added.
            using (var writer = new Utf8JsonWriter(buffer))
            {
                Write(writer, e);
            }
            buffer.WriteByte((byte)'\n');
        }
        return buffer.ToArray();
    }

    private static void Write(Utf8JsonWriter writer, AnalyticsEvent e)
    {
        writer.WriteStartObject();
        writer.WriteString("name", e.Name);
        // Digits beyond milliseconds are cut, not rounded: 12.3459 s is written as 12.345.
        writer.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteStartObject("params");
        foreach (KeyValuePair<string, object?> p in e.Parameters)
        {
            writer.WritePropertyName(p.Key);
            WriteValue(writer, p.Value);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            // A non-finite value fails this guard and falls through to the IFormattable case,
            // since WriteNumberValue would throw on it.
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            // Must stay ahead of IFormattable, which enums also implement.
            case Enum en: writer.WriteStringValue(en.ToString()); break;
            // Anything else (including NaN and infinities, which JSON cannot hold) is sent as text.
            case IFormattable f: writer.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }

    public static string ToText(IEnumerable<AnalyticsEvent> events) => Encoding.UTF8.GetString(ToJsonLines(events));
}
