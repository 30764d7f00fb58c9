/*
 * Paints each icon on its own canvas from distance shapes laid out as fractions of the requested
 * size, so the drawing scales with it. The image names are GameSprites constants, under which
 * GameSprites.Paint stores the results after running All on a worker task.
 */
namespace Floecut.Game.Content.Sprites;

/// <summary>The icons of the main screen's buttons and the end screen's star, in the same painted style.</summary>
public static class ExtraIcons
{
    private static readonly Color32 Ink = new(34, 56, 98, 255);
    private static readonly Color32 Gold = new(255, 204, 64, 255);
    private static readonly Color32 GoldEdge = new(222, 150, 30, 255);

    /// <summary>A circular arrow.</summary>
    public static SpriteImage Restart(int size = 128)
    {
        var c = new SpriteCanvas(size, size);
        float s = size;
        // Angles run clockwise on screen, so 40 to 330 degrees leaves a 70-degree gap on the
        // right; the arrow head overlaps the 330-degree end.
        c.Fill(Shapes.Arc(new Vector2(0.5f * s, 0.52f * s), 0.28f * s, 40f, 330f, 0.09f * s), Ink);
        c.Fill(Shapes.Polygon([new(0.62f * s, 0.12f * s), new(0.86f * s, 0.3f * s), new(0.58f * s, 0.4f * s)]), Ink);
        return c.ToImage(GameSprites.RestartIconName);
    }

    /// <summary>Two arrow heads pointing right.</summary>
    public static SpriteImage Skip(int size = 128)
    {
        var c = new SpriteCanvas(size, size);
        float s = size;
        c.Fill(Shapes.Polygon([new(0.2f * s, 0.25f * s), new(0.5f * s, 0.5f * s), new(0.2f * s, 0.75f * s)]), Ink);
        c.Fill(Shapes.Polygon([new(0.5f * s, 0.25f * s), new(0.8f * s, 0.5f * s), new(0.5f * s, 0.75f * s)]), Ink);
        return c.ToImage(GameSprites.SkipIconName);
    }

    /// <summary>A five-pointed gold star with a darker rim.</summary>
    public static SpriteImage Star(int size = 256)
    {
        var c = new SpriteCanvas(size, size);
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y points down, and steps 36 degrees; even corners are tips,
            // odd ones notches.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? 0.46f : 0.2f) * size;
            corners[i] = new Vector2(size / 2f + MathF.Cos(angle) * r, size / 2f + MathF.Sin(angle) * r);
        }
        var star = Shapes.Polygon(corners);
        // The rim goes first because later fills cover earlier ones; tips reach 0.46 + 0.03 = 0.49
        // of the size, inside the canvas's half width.
        c.Fill(Shapes.Grow(star, 0.03f * size), GoldEdge);
        c.Fill(star, Gold);
        return c.ToImage(GameSprites.StarName);
    }

    public static IReadOnlyList<SpriteImage> All() => [Restart(), Skip(), Star()];
}
