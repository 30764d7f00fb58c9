using System.Text;
using System.Text.Json;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// Reads tuning files the way people and tools write them: comments and trailing commas are allowed, and the bare
/// NaN and Infinity some tools write become strings, so such a member is refused on its own instead of the JSON
/// parser refusing the whole file.
/// </summary>
internal static class TuningJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    private static readonly string[] BareLiterals = ["-Infinity", "Infinity", "NaN"];

    public static JsonDocument Parse(string text) => JsonDocument.Parse(QuoteBareLiterals(text), Options);

    /// <summary>Puts quotes around NaN, Infinity and -Infinity where they stand outside strings.</summary>
    internal static string QuoteBareLiterals(string text)
    {
        if (!text.Contains("NaN", StringComparison.Ordinal) && !text.Contains("Infinity", StringComparison.Ordinal)) return text;
        var result = new StringBuilder(text.Length + 8);
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                result.Append(c);
                if (c == '\\' && i + 1 < text.Length) result.Append(text[++i]);
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (LiteralAt(text, i) is { } literal && !IsWordChar(text, i - 1))
            {
                result.Append('"').Append(literal).Append('"');
                i += literal.Length - 1;
                continue;
            }
            result.Append(c);
        }
        return result.ToString();
    }

    private static string? LiteralAt(string text, int i)
    {
        foreach (string literal in BareLiterals)
        {
            if (string.CompareOrdinal(text, i, literal, 0, literal.Length) == 0 && !IsWordChar(text, i + literal.Length)) return literal;
        }
        return null;
    }

    private static bool IsWordChar(string text, int i) => i >= 0 && i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_');
}
