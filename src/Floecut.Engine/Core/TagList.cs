using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Core;

/// <summary>The tags objects may carry; the game adds its own at start-up.</summary>
public static class TagList
{
    public const string Untagged = "Untagged";

    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        Untagged, "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController",
    };

    private static readonly object Gate = new();

    public static void Define(string tag)
    {
        lock (Gate) Known.Add(tag);
    }

    public static bool IsDefined(string tag)
    {
        lock (Gate) return Known.Contains(tag);
    }

    /// <summary>Returns the tag when it is defined, else logs the mistake and keeps the current one.</summary>
    internal static string Validate(string tag, string current)
    {
        if (tag is not null && IsDefined(tag)) return tag;
        Log.Error($"Tag: {tag} is not defined.");
        return current;
    }
}
