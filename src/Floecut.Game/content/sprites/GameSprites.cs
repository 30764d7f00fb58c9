using Floecut.Engine.Rendering;

namespace Floecut.Game.Content.Sprites;

/// <summary>
/// The game's pictures as engine sprites (pixel rows from the top down), painted once per process and registered
/// by name so UI images can name them.
/// </summary>
public static class GameSprites
{
    public const string HandName = "Tutorial Hand";
    public const string GlowName = "Glow Ring";
    public const string CoinIconName = "Coin Icon";
    public const string SoundIconName = "Sound On";
    public const string VibrationIconName = "Vibration";
    public const string CrossName = "Cross";
    public const string RestartIconName = "Restart";
    public const string SkipIconName = "Skip";
    public const string StarName = "Star";
    public const string SadFaceName = "Emoji Sad";

    // The loading screen's one picture is painted on its own, ahead of the rest, which it does not need.
    private static readonly Lazy<Sprite> GlowRing = new(() => ToSprite(SpriteLibrary.GlowRing()));
    private static readonly Lazy<Dictionary<string, Sprite>> Sprites = new(Paint);
    private static readonly Lazy<Task> PaintingInBackground = new(() => Task.Run(Register));

    public static Sprite HappyFace() => Get("Emoji Happy");

    public static Sprite SadFace() => Get(SadFaceName);

    public static Sprite Hand() => Get(HandName);

    public static Sprite Ring() => Get(GlowName);

    public static Sprite Get(string name) => Sprites.Value[name];

    /// <summary>Makes every picture reachable by name for the host; waits for a painting under way elsewhere.</summary>
    public static void Register()
    {
        foreach (Sprite sprite in Sprites.Value.Values) Engine.Rendering.SpriteLibrary.Register(sprite);
    }

    /// <summary>Makes the loading screen's pictures reachable by name, painting only those.</summary>
    public static void RegisterLoadingScreen() => Engine.Rendering.SpriteLibrary.Register(GlowRing.Value);

    /// <summary>
    /// Paints and registers the other pictures on a worker, once per process. Painting them takes a tenth of a
    /// second of several cores: done while the window opens, it slows the window's own start.
    /// </summary>
    public static Task RegisterInBackground() => PaintingInBackground.Value;

    private static Dictionary<string, Sprite> Paint()
    {
        // The two sets paint side by side: together they are a tenth of a second.
        Task<IReadOnlyList<SpriteImage>> extra = Task.Run(ExtraIcons.All);
        var all = new Dictionary<string, Sprite>(StringComparer.Ordinal) { [GlowName] = GlowRing.Value };
        foreach (SpriteImage image in SpriteLibrary.AllButGlowRing()) all[image.Name] = ToSprite(image);
        foreach (SpriteImage image in extra.GetAwaiter().GetResult()) all[image.Name] = ToSprite(image);
        return all;
    }

    /// <summary>Painted pictures run from the top row down; engine sprites keep their bottom row first.</summary>
    private static Sprite ToSprite(SpriteImage image)
    {
        var rows = new Color32[image.Pixels.Length];
        for (int y = 0; y < image.Height; y++)
            Array.Copy(image.Pixels, y * image.Width, rows, (image.Height - 1 - y) * image.Width, image.Width);
        return new Sprite(image.Name, image.Width, image.Height, rows);
    }
}
