namespace Floecut.Desktop.Rendering;

/// <summary>
/// A label's text broken at its line breaks, each line without the blanks around the break, so a line centres on
/// its own letters rather than on spaces the text carries. Split once per distinct text and kept: labels change
/// seldom, and drawing must not allocate every frame.
/// </summary>
public sealed class TextLines
{
    private const int MaxKept = 64;

    private static readonly string[] Empty = [];
    private readonly Dictionary<string, string[]> _kept = new(16, StringComparer.Ordinal);
    private readonly string[] _single = new string[1];

    /// <summary>The lines of <paramref name="text"/>, trimmed; a text without a break is its own single line, untouched.</summary>
    public IReadOnlyList<string> Of(string text)
    {
        if (text.IndexOf('\n') < 0) return Single(text);
        if (_kept.TryGetValue(text, out string[]? lines)) return lines;
        if (_kept.Count >= MaxKept) _kept.Clear(); // a label that counts up would otherwise grow this for ever
        lines = Split(text);
        _kept[text] = lines;
        return lines;
    }

    /// <summary>Splits at every line break and trims each line's blanks (a carriage return counts as one).</summary>
    public static string[] Split(string text)
    {
        if (text.Length == 0) return Empty;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].Trim();
        return lines;
    }

    /// <summary>One reused slot: the caller lays the line out at once, before the next text is asked for.</summary>
    private string[] Single(string text)
    {
        _single[0] = text;
        return _single;
    }
}
