/*
 * Converts one JSON member into a boxed value of exactly the field's type, or gives the reason it
 * cannot. TryRead picks a reader by type; TryFloat and TryVector2 share TrySingle, so a lone
 * number and a vector part obey the same rules. Each reason is a predicate without a full stop,
 * because TuningOverrides puts it straight after the member's name in a warning. Range checks are
 * left to that caller, which runs them after a successful read.
 */
using System.Text.Json;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// Turns one member of a tuning file into a value of the field's type, strictly: a number where a number is
/// expected, true or false for a switch, a 2-vector as [x, y] or {"x": x, "y": y}. Anything else is refused with
/// the reason, never with an exception.
/// </summary>
internal static class TuningValueReader
{
    /// <summary>
    /// The value counts only when the result is true, since some readers leave a boxed number or
    /// false behind on refusal. On true it is not null, which ApplyMember relies on when it hands
    /// it to the range check.
    /// </summary>
    public static bool TryRead(JsonElement json, Type type, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (type == typeof(float)) return TryFloat(json, out value, out problem);
        if (type == typeof(bool)) return TryBool(json, out value, out problem);
        if (type == typeof(int)) return TryInt(json, out value, out problem);
        if (type == typeof(string)) return TryString(json, out value, out problem);
        if (type == typeof(Vector2)) return TryVector2(json, out value, out problem);
        // Types are matched exactly, so a double, long or enum field ends here and keeps its
        // built-in value.
        problem = $"is of a kind ({type.Name}) that tuning files cannot set";
        return false;
    }

    private static bool TryFloat(JsonElement json, out object? value, out string problem)
    {
        bool ok = TrySingle(json, out float f, out problem);
        value = f;
        return ok;
    }

    private static bool TrySingle(JsonElement json, out float value, out string problem)
    {
        value = 0f;
        problem = "";
        // TuningJson has already quoted a bare NaN or Infinity, so it arrives as a string; testing
        // for it before the kind check gives a clearer reason than "must be a number, not a text".
        if (json.ValueKind == JsonValueKind.String && json.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            problem = "is not a finite number";
            return false;
        }
        if (json.ValueKind != JsonValueKind.Number)
        {
            problem = $"must be a number, not {Describe(json)}";
            return false;
        }
        // TryGetSingle refuses numbers beyond the float range rather than making them infinite.
        if (json.TryGetSingle(out value) && float.IsFinite(value)) return true;
        // Reached for input such as 1e39, above the float maximum of about 3.4e38, whether the
        // parse fails or yields infinity.
        problem = "is too large a number";
        return false;
    }

    private static bool TryBool(JsonElement json, out object? value, out string problem)
    {
        value = json.ValueKind == JsonValueKind.True;
        problem = json.ValueKind is JsonValueKind.True or JsonValueKind.False ? "" : $"must be true or false, not {Describe(json)}";
        return problem.Length == 0;
    }

    private static bool TryInt(JsonElement json, out object? value, out string problem)
    {
        value = 0;
        problem = "";
        // 2.5 and 3000000000 are numbers that do not fit an int, so they fall through to the first
        // message below; a quoted "5" gets the second.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int n))
        {
            value = n;
            return true;
        }
        problem = json.ValueKind == JsonValueKind.Number ? "must be a whole number of reasonable size" : $"must be a whole number, not {Describe(json)}";
        return false;
    }

    private static bool TryString(JsonElement json, out object? value, out string problem)
    {
        value = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        problem = value is null ? $"must be a text, not {Describe(json)}" : "";
        return value is not null;
    }

    private static bool TryVector2(JsonElement json, out object? value, out string problem)
    {
        value = null;
        // Set up front as the reason for the early exits below; [1, 2, 3] adds ", not a list of 3"
        // to it.
        problem = "must be two numbers, as [x, y] or {\"x\": x, \"y\": y}";
        JsonElement x, y;
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != 2)
            {
                problem += $", not a list of {json.GetArrayLength()}";
                return false;
            }
            x = json[0];
            y = json[1];
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            // Names are case-sensitive, and the count refuses extra or repeated members: {"x": 1,
            // "y": 2, "y": 3} counts 3.
            if (!json.TryGetProperty("x", out x) || !json.TryGetProperty("y", out y) || json.EnumerateObject().Count() != 2)
                return false;
        }
        else return false;

        // The test stops at the first bad part, so the reason is that part's own: [1, true] gives
        // "has a part that must be a number, not true or false".
        if (!TrySingle(x, out float vx, out string part) || !TrySingle(y, out float vy, out part))
        {
            problem = $"has a part that {part}";
            return false;
        }
        value = new Vector2(vx, vy);
        return true;
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
