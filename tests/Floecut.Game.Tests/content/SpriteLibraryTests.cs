/*
 * Checks the generated sprites by examining their pixels. A theory looks up each listed name in
 * one lazily built sprite list and checks its size, solid area, soft edges and clear corner. Two
 * further tests call the library's methods directly and compare related images with each other:
 * the happy and sad faces, and the sound icon with and without its waves.
 */
using Floecut.Game.Content.Sprites;

namespace Floecut.Game.Tests.Content;

public sealed class SpriteLibraryTests
{
    public static TheoryData<string, int, int> Sprites => new()
    {
        { "Emoji Happy", 128, 128 }, { "Emoji Sad", 128, 128 }, { "Tutorial Hand", 128, 128 }, { "Glow Ring", 256, 256 },
        { "Coin Icon", 96, 96 }, { "Sound On", 128, 128 }, { "Sound Off", 128, 128 }, { "Vibration", 128, 128 },
        { "Cross", 128, 128 }, { "Button", 256, 112 }, { "Confetti", 16, 16 },
    };

    /// <summary>
    /// Built on first use and shared by the theory's cases, so the sprites are drawn once for them;
    /// the images must therefore be treated as read-only.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SpriteImage>> all = new(SpriteLibrary.All);

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_HasItsSizeAndSoftEdgesAndIsNotBlank(string name, int width, int height)
    {
        // Single also fails when two sprites share a name.
        SpriteImage image = all.Value.Single(s => s.Name == name);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(width * height, image.Pixels.Length);

        int opaque = image.Pixels.Count(p => p.A == 255);
        int partial = image.Pixels.Count(p => p.A is > 0 and < 255);
        // Integer division sets the floor: a 128 by 128 sprite needs more than 327 opaque pixels,
        // the 16 by 16 confetti more than 5.
        Assert.True(opaque > image.Pixels.Length / 50, "something solid is drawn");
        Assert.True(partial > 0, "edges are antialiased, not stair-stepped");
        Assert.True(image.Pixels.Any(p => p.A == 0) || name == "Confetti", "the background stays transparent");
        Assert.Equal(0, image[0, 0].A);
    }

    [Fact]
    public void Emojis_AreYellowFacesThatDiffer()
    {
        var happy = SpriteLibrary.HappyEmoji();
        var sad = SpriteLibrary.SadEmoji();
        var centre = happy[64, 64];
        Assert.True(centre.R > 200 && centre.G > 150 && centre.B < 120, $"face centre {centre} is not yellow");
        int differing = happy.Pixels.Zip(sad.Pixels).Count(pair => pair.First != pair.Second);
        Assert.True(differing > 200, "the two faces must read differently");
    }

    [Fact]
    public void SoundIcons_DifferOnlyByTheWaves()
    {
        var on = SpriteLibrary.SoundOnIcon();
        var off = SpriteLibrary.SoundOffIcon();
        Assert.True(on.Pixels.Count(p => p.A > 128) > off.Pixels.Count(p => p.A > 128));
        Assert.True(on[32, 64].A > 200 && off[32, 64].A > 200, "both show the speaker");
    }
}
