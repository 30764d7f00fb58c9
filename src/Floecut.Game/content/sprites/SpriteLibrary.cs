using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Content.Sprites;

/// <summary>
/// The game's pictures, painted from code: emojis, the lesson's hand and glowing circle, icons for the
/// switches, the button background and the confetti square. Pieces that the game tints (the glowing ring,
/// the button and the confetti) are white so that a tint shows its own colour.
/// </summary>
public static class SpriteLibrary
{
    private static readonly Color32 faceYellow = new(255, 206, 56, 255);
    private static readonly Color32 faceEdge = new(214, 140, 20, 255);
    private static readonly Color32 featureBrown = new(92, 52, 22, 255);
    private static readonly Color32 white = new(255, 255, 255, 255);
    private static readonly Color32 ink = new(58, 62, 78, 255);

    public static SpriteImage HappyEmoji(int size = 128) => Paint("Emoji Happy", size, size, (c, s) =>
    {
        Face(c, s);
        c.Fill(Shapes.Ellipse(P(s, 0.36f, 0.4f), V(s, 0.06f, 0.085f)), featureBrown);
        c.Fill(Shapes.Ellipse(P(s, 0.64f, 0.4f), V(s, 0.06f, 0.085f)), featureBrown);
        c.Fill(Shapes.Circle(P(s, 0.25f, 0.58f), 0.07f * s), new Color32(255, 130, 110, 110));
        c.Fill(Shapes.Circle(P(s, 0.75f, 0.58f), 0.07f * s), new Color32(255, 130, 110, 110));
        // Angles run clockwise on screen, so 20°..160° is the lower half: a smile.
        c.Fill(Shapes.Arc(P(s, 0.5f, 0.5f), 0.24f * s, 25f, 155f, 0.065f * s), featureBrown);
    });

    public static SpriteImage SadEmoji(int size = 128) => Paint("Emoji Sad", size, size, (c, s) =>
    {
        Face(c, s);
        c.Fill(Shapes.Ellipse(P(s, 0.36f, 0.42f), V(s, 0.055f, 0.075f)), featureBrown);
        c.Fill(Shapes.Ellipse(P(s, 0.64f, 0.42f), V(s, 0.055f, 0.075f)), featureBrown);
        // Brows raised at their inner ends read as worried; the other way round they would look angry.
        c.Fill(Shapes.Capsule(P(s, 0.27f, 0.31f), P(s, 0.41f, 0.26f), 0.04f * s), featureBrown);
        c.Fill(Shapes.Capsule(P(s, 0.59f, 0.26f), P(s, 0.73f, 0.31f), 0.04f * s), featureBrown);
        // The upper half of a circle below the mouth: a frown.
        c.Fill(Shapes.Arc(P(s, 0.5f, 0.86f), 0.2f * s, 220f, 320f, 0.06f * s), featureBrown);
        var tear = Shapes.Union(Shapes.Circle(P(s, 0.7f, 0.62f), 0.05f * s),
            Shapes.Polygon([P(s, 0.655f, 0.605f), P(s, 0.7f, 0.5f), P(s, 0.745f, 0.605f)]));
        c.Fill(tear, new Color32(90, 180, 255, 235));
    });

    /// <summary>A cartoon hand pointing up, its fingertip at the top centre-left (about 42 %, 7 % of the image).</summary>
    public static SpriteImage PointingHand(int size = 128) => Paint("Tutorial Hand", size, size, (c, s) =>
    {
        var hand = Shapes.Union(
            Shapes.Capsule(P(s, 0.42f, 0.14f), P(s, 0.42f, 0.6f), 0.14f * s),
            Shapes.RoundedBox(P(s, 0.53f, 0.7f), V(s, 0.2f, 0.19f), 0.1f * s),
            Shapes.Circle(P(s, 0.56f, 0.52f), 0.07f * s),
            Shapes.Circle(P(s, 0.67f, 0.55f), 0.065f * s),
            Shapes.Capsule(P(s, 0.36f, 0.72f), P(s, 0.24f, 0.58f), 0.12f * s));
        c.Fill(Shapes.Grow(hand, 0.03f * s), ink);
        c.Fill(hand, white);
    });

    /// <summary>A white ring with a soft halo, for the lesson's target circles.</summary>
    public static SpriteImage GlowRing(int size = 256) => Paint("Glow Ring", size, size, (c, s) =>
    {
        var ring = Shapes.Ring(P(s, 0.5f, 0.5f), 0.38f * s, 0.05f * s);
        c.Glow(ring, new Color32(255, 255, 255, 150), 0.09f * s);
        c.Fill(ring, white);
    });

    public static SpriteImage CoinIcon(int size = 96) => Paint("Coin Icon", size, size, (c, s) =>
    {
        c.Fill(Shapes.Circle(P(s, 0.5f, 0.5f), 0.46f * s), new Color32(196, 128, 18, 255));
        c.Fill(Shapes.Circle(P(s, 0.5f, 0.48f), 0.41f * s), new Color32(255, 204, 56, 255));
        c.Fill(Shapes.Ring(P(s, 0.5f, 0.48f), 0.3f * s, 0.04f * s), new Color32(226, 154, 28, 255));
        c.Fill(Shapes.Ellipse(P(s, 0.38f, 0.32f), V(s, 0.1f, 0.06f)), new Color32(255, 248, 210, 170));
    });

    public static SpriteImage SoundOnIcon(int size = 128) => Paint("Sound On", size, size, (c, s) =>
    {
        c.Fill(Speaker(s), white);
        c.Fill(Shapes.Arc(P(s, 0.5f, 0.5f), 0.14f * s, -45f, 45f, 0.065f * s), white);
        c.Fill(Shapes.Arc(P(s, 0.5f, 0.5f), 0.27f * s, -45f, 45f, 0.065f * s), white);
    });

    public static SpriteImage SoundOffIcon(int size = 128) => Paint("Sound Off", size, size, (c, s) => c.Fill(Speaker(s), white));

    public static SpriteImage VibrationIcon(int size = 128) => Paint("Vibration", size, size, (c, s) =>
    {
        c.Fill(Shapes.RoundedBox(P(s, 0.5f, 0.5f), V(s, 0.15f, 0.27f), 0.05f * s), white);
        c.Fill(Shapes.RoundedBox(P(s, 0.5f, 0.48f), V(s, 0.1f, 0.19f), 0.02f * s), new Color32(150, 165, 185, 255));
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = 0.5f + side * 0.24f, x1 = 0.5f + side * 0.3f;
            c.Fill(Shapes.Union(
                Shapes.Capsule(P(s, x0, 0.34f), P(s, x1, 0.42f), 0.045f * s),
                Shapes.Capsule(P(s, x1, 0.42f), P(s, x0, 0.5f), 0.045f * s),
                Shapes.Capsule(P(s, x0, 0.5f), P(s, x1, 0.58f), 0.045f * s),
                Shapes.Capsule(P(s, x1, 0.58f), P(s, x0, 0.66f), 0.045f * s)), white);
        }
    });

    /// <summary>A red cross with a white edge, laid over an icon whose switch is off.</summary>
    public static SpriteImage Cross(int size = 128) => Paint("Cross", size, size, (c, s) =>
    {
        var cross = Shapes.Union(
            Shapes.Capsule(P(s, 0.22f, 0.22f), P(s, 0.78f, 0.78f), 0.12f * s),
            Shapes.Capsule(P(s, 0.78f, 0.22f), P(s, 0.22f, 0.78f), 0.12f * s));
        c.Fill(Shapes.Grow(cross, 0.035f * s), white);
        c.Fill(cross, new Color32(232, 58, 64, 255));
    });

    /// <summary>A rounded button face with a darker lip below it, white so the screen can tint it.</summary>
    public static SpriteImage ButtonBackground(int width = 256, int height = 112) => Paint("Button", width, height, (c, _) =>
    {
        float lip = height * 0.07f, radius = height * 0.36f;
        var centre = new Vector2(width / 2f, (height - lip) / 2f);
        var half = new Vector2(width / 2f - 2f, (height - lip) / 2f - 2f);
        c.Fill(Shapes.RoundedBox(centre + new Vector2(0f, lip), half, radius), new Color32(178, 186, 200, 255));
        c.Fill(Shapes.RoundedBox(centre, half, radius), p =>
        {
            // A gentle vertical shade keeps the face from looking flat.
            float t = Math.Clamp(p.Y / height, 0f, 1f);
            byte v = (byte)(255 - 26 * t);
            return new Color32(v, v, (byte)Math.Min(255, v + 6), 255);
        });
    });

    /// <summary>A small white square with softened corners, tinted per confetti piece.</summary>
    public static SpriteImage ConfettiSquare(int size = 16) => Paint("Confetti", size, size, (c, s) =>
        c.Fill(Shapes.RoundedBox(P(s, 0.5f, 0.5f), V(s, 0.4f, 0.4f), 0.08f * s), white));

    /// <summary>Every sprite with its default size.</summary>
    public static IReadOnlyList<SpriteImage> All() => PaintAll([() => GlowRing(), .. AllButTheRing]);

    /// <summary>Every sprite but the glow ring, which the loading screen shows and so is painted ahead on its own.</summary>
    public static IReadOnlyList<SpriteImage> AllButGlowRing() => PaintAll(AllButTheRing);

    private static readonly Func<SpriteImage>[] AllButTheRing =
    [
        () => HappyEmoji(), () => SadEmoji(), () => PointingHand(), () => CoinIcon(), () => SoundOnIcon(),
        () => SoundOffIcon(), () => VibrationIcon(), () => Cross(), () => ButtonBackground(), () => ConfettiSquare(),
    ];

    /// <summary>Each picture on its own canvas, so they paint side by side; the caller waits for all of them.</summary>
    private static SpriteImage[] PaintAll(Func<SpriteImage>[] painters)
    {
        var images = new SpriteImage[painters.Length];
        Parallel.For(0, painters.Length, i => images[i] = painters[i]());
        return images;
    }

    private static void Face(SpriteCanvas c, float s)
    {
        c.Fill(Shapes.Circle(P(s, 0.5f, 0.5f), 0.47f * s), faceEdge);
        c.Fill(Shapes.Circle(P(s, 0.5f, 0.49f), 0.43f * s), faceYellow);
        c.Fill(Shapes.Ellipse(P(s, 0.35f, 0.22f), V(s, 0.13f, 0.07f)), new Color32(255, 246, 200, 130));
    }

    private static Func<Vector2, float> Speaker(float s) => Shapes.Union(
        Shapes.RoundedBox(P(s, 0.27f, 0.5f), V(s, 0.08f, 0.1f), 0.02f * s),
        Shapes.Polygon([P(s, 0.3f, 0.4f), P(s, 0.5f, 0.22f), P(s, 0.5f, 0.78f), P(s, 0.3f, 0.6f)]));

    private static Vector2 P(float size, float x, float y) => new(x * size, y * size);

    private static Vector2 V(float size, float x, float y) => new(x * size, y * size);

    private static SpriteImage Paint(string name, int width, int height, Action<SpriteCanvas, float> paint)
    {
        var canvas = new SpriteCanvas(width, height);
        paint(canvas, MathF.Min(width, height));
        return canvas.ToImage(name);
    }
}
