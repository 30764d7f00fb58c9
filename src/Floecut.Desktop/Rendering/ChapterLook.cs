using Floecut.Game.Content.Chapters;
using Floecut.Game.Frame;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Which chapter's palette the world is drawn in. The level is taken once per level hub, when its set-up has
/// placed the floe: the end screen of a won level already counts the next level, and its palette must not
/// change under the player before the button is pressed.
/// </summary>
internal sealed class ChapterLook
{
    private LevelFeature? _hub;

    public ChapterPalette Current { get; private set; } = Chapters.Palettes[0];

    /// <summary>Follows the scene's level hub (none while loading); tells the shaders when the palette changes.</summary>
    public ChapterPalette Follow(LevelFeature? hub, WorldShaders shaders)
    {
        if (hub is null || ReferenceEquals(hub, _hub) || hub.currentIce is null) return Current;
        _hub = hub;
        ChapterPalette next = Chapters.ForLevel(hub.level);
        if (!ReferenceEquals(next, Current))
        {
            Current = next;
            shaders.Apply(next);
        }
        return Current;
    }
}
