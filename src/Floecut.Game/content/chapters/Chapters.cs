namespace Floecut.Game.Content.Chapters;

/// <summary>
/// Levels come in chapters of ten, each with its own palette, so the game changes its weather as the player
/// goes on; after the last chapter the palettes come round again. The level tutorial (level 1) opens the first.
/// </summary>
public static class Chapters
{
    public const int LevelsPerChapter = 10;

    /// <summary>The chapters' palettes in the order they are played.</summary>
    public static IReadOnlyList<ChapterPalette> Palettes { get; } =
    [
        new("Clear Morning",
            SkyTop: Rgb(120, 190, 240), SkyHorizon: Rgb(205, 234, 250), Fog: Rgb(205, 234, 250), FogNear: 25f, FogFar: 90f,
            ShallowWater: new(0.16f, 0.56f, 0.80f), DeepWater: new(0.05f, 0.30f, 0.58f), IceTint: Color.White,
            Rim: new(0.55f, 0.78f, 0.97f), Light: new(0.66f, 0.64f, 0.60f), SkyAmbient: new(0.36f, 0.42f, 0.50f)),
        new("Turquoise Bay",
            SkyTop: Rgb(88, 200, 214), SkyHorizon: Rgb(188, 240, 224), Fog: Rgb(188, 240, 224), FogNear: 25f, FogFar: 90f,
            ShallowWater: new(0.08f, 0.64f, 0.70f), DeepWater: new(0.02f, 0.34f, 0.46f), IceTint: new(0.94f, 1f, 0.99f),
            Rim: new(0.55f, 0.92f, 0.92f), Light: new(0.68f, 0.66f, 0.60f), SkyAmbient: new(0.34f, 0.45f, 0.47f)),
        new("Golden Hour",
            SkyTop: Rgb(246, 160, 112), SkyHorizon: Rgb(255, 224, 178), Fog: Rgb(250, 214, 176), FogNear: 22f, FogFar: 85f,
            ShallowWater: new(0.22f, 0.46f, 0.68f), DeepWater: new(0.12f, 0.22f, 0.44f), IceTint: new(1f, 0.975f, 0.94f),
            Rim: new(1f, 0.84f, 0.68f), Light: new(0.74f, 0.62f, 0.48f), SkyAmbient: new(0.40f, 0.38f, 0.42f)),
        new("Pink Dusk",
            SkyTop: Rgb(112, 98, 176), SkyHorizon: Rgb(238, 182, 204), Fog: Rgb(222, 176, 206), FogNear: 20f, FogFar: 78f,
            ShallowWater: new(0.26f, 0.36f, 0.66f), DeepWater: new(0.13f, 0.15f, 0.40f), IceTint: new(0.97f, 0.96f, 1f),
            Rim: new(0.88f, 0.74f, 0.92f), Light: new(0.64f, 0.56f, 0.60f), SkyAmbient: new(0.38f, 0.34f, 0.48f)),
        new("Polar Night",
            SkyTop: Rgb(18, 36, 78), SkyHorizon: Rgb(58, 108, 132), Fog: Rgb(52, 98, 124), FogNear: 18f, FogFar: 72f,
            ShallowWater: new(0.07f, 0.36f, 0.48f), DeepWater: new(0.03f, 0.14f, 0.27f), IceTint: new(0.84f, 0.93f, 1f),
            Rim: new(0.40f, 0.95f, 0.80f), Light: new(0.52f, 0.58f, 0.66f), SkyAmbient: new(0.28f, 0.38f, 0.50f)),
    ];

    /// <summary>The chapter a level belongs to, counted from 0: levels 1 to 10 are chapter 0, 11 to 20 chapter 1.</summary>
    public static int ChapterOf(int level) => level <= 1 ? 0 : (level - 1) / LevelsPerChapter;

    /// <summary>The palette of a level's chapter; levels below 1 (a damaged store) get the first.</summary>
    public static ChapterPalette ForLevel(int level) => Palettes[ChapterOf(level) % Palettes.Count];

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
