namespace Floecut.Game.Content.Chapters;

/// <summary>
/// The look of one chapter of levels: its sky, its sea, the tint of its ice and the haze that melts the far water
/// into the sky. Colours are linear 0..1; alpha is not used.
/// </summary>
/// <param name="Name">What the chapter is called, for logs and tools.</param>
/// <param name="SkyTop">Sky colour at the top of the screen, where the sky shows.</param>
/// <param name="SkyHorizon">Sky colour at the horizon; also what the screen is cleared to.</param>
/// <param name="Fog">Colour of the distance haze.</param>
/// <param name="FogNear">Distance from the eye at which the haze begins, in world units.</param>
/// <param name="FogFar">Distance at which it is complete.</param>
/// <param name="ShallowWater">The sea close to the eye.</param>
/// <param name="DeepWater">The sea further out, and what sinking ice fades to.</param>
/// <param name="IceTint">Multiplies the floes' own colours.</param>
/// <param name="Rim">The sky's colour glancing off ice and figures at a low angle.</param>
/// <param name="Light">Colour of the sunlight.</param>
/// <param name="SkyAmbient">Light from the sky on faces that look up.</param>
public sealed record ChapterPalette(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color Fog,
    float FogNear,
    float FogFar,
    Color ShallowWater,
    Color DeepWater,
    Color IceTint,
    Color Rim,
    Color Light,
    Color SkyAmbient);
