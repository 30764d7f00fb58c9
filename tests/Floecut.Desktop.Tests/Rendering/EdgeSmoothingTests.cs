/*
 * Checks edge smoothing by drawing small scenes and reading pixels back. Each drawing test calls
 * Require on the shared window first, makes its own EdgeSmoothing, and draws between BeginWorld
 * and EndWorld inside SmallWindow.Shoot. The returned image is unloaded by the test, in a finally
 * block where assertions follow. The mode setting is tested apart from this, with strings alone.
 */
using Floecut.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Tests.Rendering;

[Collection(InProcessWindowCollection.Name)]
public sealed class EdgeSmoothingTests(SmallWindow window) : IClassFixture<SmallWindow>
{
    private const int W = SmallWindow.Width;
    private const int H = SmallWindow.Height;

    private static readonly Color Sea = new(40, 90, 200, 255);
    private static readonly Color Band = new(230, 60, 30, 255);

    /// <summary>
    /// Only 0 and 1 choose another mode, with spaces around them ignored. Anything else, 4
    /// included, falls back to the post pass; the setting is not a sample count.
    /// </summary>
    [Theory]
    [InlineData(null, EdgeSmoothingMode.PostPass)]
    [InlineData("", EdgeSmoothingMode.PostPass)]
    [InlineData("yes", EdgeSmoothingMode.PostPass)]
    [InlineData("4", EdgeSmoothingMode.PostPass)]
    [InlineData("1", EdgeSmoothingMode.Multisample)]
    [InlineData(" 1 ", EdgeSmoothingMode.Multisample)]
    [InlineData("0", EdgeSmoothingMode.Off)]
    public void ModeFrom_Setting_GivesTheMode(string? setting, EdgeSmoothingMode mode) =>
        Assert.Equal(mode, EdgeSmoothing.ModeFrom(setting));

    [SkippableFact]
    public void EndWorld_FlatAreas_ComeThroughUprightUnchangedAndOpaque()
    {
        window.Require();
        using var smoothing = new EdgeSmoothing();
        Assert.True(smoothing.Available);
        Image shot = SmallWindow.Shoot(() =>
        {
            Assert.True(smoothing.BeginWorld(W, H));
            ClearBackground(Sea);
            DrawRectangle(0, 0, W, 16, Band);
            // A translucent layer leaves the texture's alpha below one; the window must still be opaque.
            DrawRectangle(0, 40, W, 24, new Color(255, 255, 255, 128));
            smoothing.EndWorld();
        });
        try
        {
            // Row 4 lies in the band at the top, row 28 in bare sea and row 52 in the translucent
            // layer. If the texture came out upside down, row 4 would show that layer instead.
            AssertNear(Band, GetImageColor(shot, 30, 4));
            AssertNear(Sea, GetImageColor(shot, 30, 28));
            // White at 128/255 over the sea colour: red is 40 + 215 × 0.502, about 147.9. The
            // tolerance in AssertNear takes up the rounding.
            AssertNear(new Color(147, 172, 227, 255), GetImageColor(shot, 30, 52));
        }
        finally
        {
            UnloadImage(shot);
        }
    }

    [SkippableFact]
    public void EndWorld_DiagonalEdge_IsSoftenedWhileAStraightEdgeStaysSharp()
    {
        window.Require();
        using var smoothing = new EdgeSmoothing();
        Image shot = SmallWindow.Shoot(() =>
        {
            Assert.True(smoothing.BeginWorld(W, H));
            ClearBackground(Color.Black);
            // Left half: a white triangle under the diagonal; right half: a white block with an upright edge at x 48.
            DrawTriangle(new(0, 0), new(0, H), new(32, H), Color.White);
            DrawRectangle(48, 0, 16, H, Color.White);
            smoothing.EndWorld();
        });
        try
        {
            int soft = 0;
            for (int y = 4; y < H - 4; y++)
            {
                for (int x = 0; x < 32; x++)
                {
                    // One channel is enough, since the scene is black and white.
                    byte v = GetImageColor(shot, x, y).G;
                    if (v is > 30 and < 225) soft++;
                }
                // Columns 47 and 48 are the two sides of the upright edge and must keep their
                // exact values; any blur across it would fail.
                Assert.Equal(0, GetImageColor(shot, 47, y).G);
                Assert.Equal(255, GetImageColor(shot, 48, y).G);
            }
            // Unsmoothed, every pixel is black or white; the stairs along 56 rows of the diagonal become ramps.
            Assert.True(soft >= 28, $"only {soft} softened pixels along the diagonal");
        }
        finally
        {
            UnloadImage(shot);
        }
    }

    [SkippableFact]
    public void BeginWorld_WindowResized_MakesTheTextureAnew()
    {
        window.Require();
        using var smoothing = new EdgeSmoothing();
        // Shrinks and then returns to the first size, so a texture kept from either earlier pass
        // would show in TargetSize.
        foreach ((int w, int h) in (ReadOnlySpan<(int, int)>)[(W, H), (40, 24), (W, H)])
        {
            Image shot = SmallWindow.Shoot(() =>
            {
                Assert.True(smoothing.BeginWorld(w, h));
                ClearBackground(Sea);
                smoothing.EndWorld();
            });
            UnloadImage(shot);
            Assert.Equal((w, h), smoothing.TargetSize);
        }
    }

    [SkippableFact]
    public void BeginWorld_EmptyWindow_DrawsStraightToTheWindow()
    {
        window.Require();
        using var smoothing = new EdgeSmoothing();
        Assert.False(smoothing.BeginWorld(0, 0));
        // Nothing was begun, so there is nothing to end: the call is harmless.
        smoothing.EndWorld();
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // The largest difference of the three colour channels decides, while alpha must be exactly
        // 255.
        int off = Math.Max(Math.Max(Math.Abs(expected.R - actual.R), Math.Abs(expected.G - actual.G)), Math.Abs(expected.B - actual.B));
        Assert.True(off <= 2, $"expected {expected}, got {actual}");
        Assert.Equal(255, actual.A);
    }
}
