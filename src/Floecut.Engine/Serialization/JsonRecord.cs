using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floecut.Engine.Serialization;

/// <summary>
/// Saves plain records as JSON text: one object whose members are the record's public fields, under the
/// fields' names, in declaration order (base class fields first). Readonly and [NonSerialized] fields are left out.
/// </summary>
/// <remarks>
/// Reading is lenient about the members and strict about their values. A member the record does not have is
/// ignored (a newer game may have added it); a field without a member keeps the value the record's constructor
/// gave it (an older save may lack it). A member whose value does not fit its field (a string for a number, a
/// fraction for an int, null for a number or a non-nullable reference) makes the whole text unreadable, as does
/// anything that is not one JSON object. Floats that are not numbers are written as "NaN", "Infinity" and
/// "-Infinity" and read back, so a save never fails on them.
/// </remarks>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>The record's JSON text.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (FieldInfo field in RecordFields.Of(record.GetType()))
            {
                writer.WritePropertyName(field.Name);
                JsonSerializer.Serialize(writer, field.GetValue(record), field.FieldType, Options);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a record of type <typeparamref name="T"/> from <paramref name="text"/>. Returns false, with
    /// <paramref name="record"/> left null, when the text is not such a record; never throws for bad text.
    /// </summary>
    public static bool TryFromJson<T>(string? text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? record)
        where T : class, new()
    {
        record = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            var result = new T();
            if (!TryFill(result, document.RootElement)) return false;
            record = result;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryFill(object record, JsonElement json)
    {
        FieldInfo[] fields = RecordFields.Of(record.GetType());
        foreach (JsonProperty member in json.EnumerateObject())
        {
            FieldInfo? field = Array.Find(fields, f => f.Name == member.Name);
            if (field is null) continue;
            object? value = member.Value.Deserialize(field.FieldType, Options);
            if (value is null && !AcceptsNull(field)) return false;
            field.SetValue(record, value);
        }
        return true;
    }

    private static bool AcceptsNull(FieldInfo field)
    {
        if (field.FieldType.IsValueType) return Nullable.GetUnderlyingType(field.FieldType) is not null;
        lock (Nullability) return Nullability.Create(field).WriteState != NullabilityState.NotNull;
    }
}
