using System.Numerics;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// The game's ice floes: several clearly different outlines built as bevelled slabs, plus the plain
/// rectangular platform of the first lesson. Every call builds fresh meshes, since cuts replace a floe's mesh.
/// </summary>
public static class FloeMeshes
{
    /// <summary>Names of the ordinary floes, in the order <see cref="All"/> returns them.</summary>
    /// <remarks>From gentle (round, convex) to tricky (bays, tips and a waist).</remarks>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Floe Round", "Floe Egg", "Floe Irregular", "Floe Long", "Floe Kidney",
        "Floe Clover", "Floe Star", "Floe Shard", "Floe Diamond", "Floe Peanut",
    ];

    /// <summary>Width (x) and depth (z) of the lesson platform: room for three characters and their walk.</summary>
    public static Vector2 TutorialPlatformSize => new(7f, 9f);

    public static FloeMesh Round() => Build(Names[0], FloeOutlines.Round());

    public static FloeMesh Egg() => Build(Names[1], FloeOutlines.Egg());

    public static FloeMesh Irregular() => Build(Names[2], FloeOutlines.Irregular());

    public static FloeMesh Elongated() => Build(Names[3], FloeOutlines.Elongated());

    public static FloeMesh Kidney() => Build(Names[4], FloeOutlines.Kidney());

    public static FloeMesh Clover() => Build(Names[5], FloeOutlines.Clover());

    public static FloeMesh Star() => Build(Names[6], FloeOutlines.Star());

    public static FloeMesh Shard() => Build(Names[7], FloeOutlines.Shard());

    public static FloeMesh Diamond() => Build(Names[8], FloeOutlines.Diamond());

    public static FloeMesh Peanut() => Build(Names[9], FloeOutlines.Peanut());

    /// <summary>Every ordinary floe (the ones drawn from at random from level 2 on).</summary>
    public static IReadOnlyList<FloeMesh> All() =>
        [Round(), Egg(), Irregular(), Elongated(), Kidney(), Clover(), Star(), Shard(), Diamond(), Peanut()];

    /// <summary>The first lesson's platform: a clean rounded rectangle in the same slab style.</summary>
    public static FloeMesh TutorialPlatform()
    {
        Vector2 size = TutorialPlatformSize;
        return Build("Tutorial Platform", FloeOutlines.RoundedRectangle(size.X, size.Y, cornerRadius: 0.9f));
    }

    /// <summary>
    /// The rectangle that is safe on every given floe at once: one placement range serves all floes, and since
    /// every safe rectangle is centred on the origin the common one is the smallest extent on each axis.
    /// </summary>
    public static Vector2 CommonSafeHalfExtents(IEnumerable<FloeMesh> floes)
    {
        Vector2 common = new(float.MaxValue);
        bool any = false;
        foreach (FloeMesh floe in floes)
        {
            common = Vector2.Min(common, floe.SafeHalfExtents);
            any = true;
        }
        return any ? common : Vector2.Zero;
    }

    /// <summary>Builds a slab from any counter-clockwise, star-shaped outline with the game's slab profile.</summary>
    public static FloeMesh Build(string name, Vector2[] outline)
    {
        SlabProfile profile = SlabProfile.Floe;
        var mesh = SlabBuilder.Build(name, outline, profile);
        Vector2[] top = SlabBuilder.TopOutline(outline, profile);
        return new FloeMesh(name, mesh, outline, profile.TopHeight, SafeArea.Rectangle(top), SafeArea.Radius(top));
    }
}
