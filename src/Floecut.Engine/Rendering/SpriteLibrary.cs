using System.Collections.Concurrent;

namespace Floecut.Engine.Rendering;

/// <summary>
/// Sprites by name, for the UI images that name their picture: the game registers its pictures at start-up and
/// the host looks them up when it draws.
/// </summary>
public static class SpriteLibrary
{
    private static readonly ConcurrentDictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    public static void Register(Sprite sprite) => Sprites[sprite.Name] = sprite;

    public static Sprite? Find(string? name) => name is not null && Sprites.TryGetValue(name, out Sprite? s) ? s : null;

    public static IEnumerable<Sprite> All => Sprites.Values;
}
