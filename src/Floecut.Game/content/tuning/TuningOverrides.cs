using System.Reflection;
using System.Text.Json;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// Reads optional JSON overrides of tuning assets ("{AssetName}.json" in the tuning folder): each member whose name
/// matches a public field replaces that field's value. A damaged file is logged and ignored.
/// </summary>
public static class TuningOverrides
{
    /// <summary>The folder searched for override files; the executable's "tuning" folder by default.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "tuning");

    public static void Apply(Asset asset)
    {
        string path = Path.Combine(Folder, asset.Name + ".json");
        if (!File.Exists(path)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonProperty member in doc.RootElement.EnumerateObject()) ApplyMember(asset, member);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Tuning file '{path}' could not be read ({e.Message}); using the built-in values.");
        }
    }

    private static void ApplyMember(Asset asset, JsonProperty member)
    {
        FieldInfo? field = asset.GetType().GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
        if (field is null)
        {
            Log.Warning($"Tuning file for '{asset.Name}' names an unknown value '{member.Name}'.");
            return;
        }
        object? value = field.FieldType == typeof(Vector2)
            ? ReadVector2(member.Value)
            : member.Value.Deserialize(field.FieldType);
        if (value is not null) field.SetValue(asset, value);
    }

    private static Vector2 ReadVector2(JsonElement e) => e.ValueKind == JsonValueKind.Array
        ? new Vector2(e[0].GetSingle(), e[1].GetSingle())
        : new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
}
