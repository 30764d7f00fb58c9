namespace Floecut.Game.Content.Meshes;

/// <summary>
/// The shipped floes, generated once per process: a cut never changes a template's mesh (the pieces get new
/// meshes), so every level can share them like imported assets.
/// </summary>
public static class FloeCatalogue
{
    private static readonly Lazy<IReadOnlyList<FloeMesh>> All = new(FloeMeshes.All);
    private static readonly Lazy<FloeMesh> Platform = new(FloeMeshes.TutorialPlatform);

    public static IReadOnlyList<FloeMesh> Floes => All.Value;

    public static FloeMesh TutorialPlatform => Platform.Value;

    /// <summary>
    /// Half-extents of the placement rectangle shared by characters and coins. It reaches past the smallest floe's
    /// safe area (spots over water are drawn again), so the crowd spreads over the bigger floes too.
    /// </summary>
    public static Vector2 PlacementHalfExtents => new(2.8f, 2.4f);
}
