using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// Reads optional JSON overrides of tuning assets ("{AssetName}.json" in the tuning folder): each member whose name
/// matches a public field replaces that field's value. A member that is malformed, of the wrong kind or outside its
/// sane range is refused with one warning naming the file and the member, and that field keeps its built-in
/// value; a file that cannot be read at all leaves every value built-in. Nothing here throws.
/// </summary>
public static class TuningOverrides
{
    /// <summary>The name of the folder beside the executable that holds the tuning files.</summary>
    public const string FolderName = "tuning";

    // A tuning file is a few lines; anything this big is not one.
    private const long MaxFileBytes = 1 << 20;

    /// <summary>The folder searched for override files: "tuning" beside the executable by default.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Applies "{asset.Name}.json" from <paramref name="folder"/> (default <see cref="Folder"/>) to the asset.</summary>
    /// <param name="limits">Sane ranges by field name; fields without one take any value of their kind.</param>
    public static void Apply(Asset asset, IReadOnlyDictionary<string, TuningCheck>? limits = null, string? folder = null)
    {
        string path = Path.Combine(folder ?? Folder, asset.Name + ".json");
        if (!File.Exists(path)) return;
        JsonDocument document;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes} bytes");
            document = TuningJson.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Tuning file '{path}' could not be read ({e.Message}); using the built-in values.");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Tuning file '{path}' holds no object of named values; using the built-in values.");
                return;
            }
            foreach (JsonProperty member in document.RootElement.EnumerateObject()) ApplyMember(asset, path, member, limits);
        }
    }

    private static void ApplyMember(Asset asset, string path, JsonProperty member, IReadOnlyDictionary<string, TuningCheck>? limits)
    {
        FieldInfo? field = asset.GetType().GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
        if (field is null || field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)))
        {
            Log.Warning($"Tuning file '{path}' names an unknown value '{member.Name}'; it is ignored.");
            return;
        }
        string? refusal = TuningValueReader.TryRead(member.Value, field.FieldType, out object? value, out string problem)
            ? limits?.GetValueOrDefault(member.Name)?.Refusal(value!)
            : problem;
        if (refusal is null)
        {
            field.SetValue(asset, value);
            return;
        }
        Log.Warning($"Tuning file '{path}': '{member.Name}' {refusal}; keeping the built-in value {Format(field.GetValue(asset))}.");
    }

    private static string Format(object? value) => value switch
    {
        Vector2 v => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}]"),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
