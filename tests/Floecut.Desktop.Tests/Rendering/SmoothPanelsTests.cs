using Floecut.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Tests.Rendering;

[Collection(InProcessWindowCollection.Name)]
public sealed class SmoothPanelsTests(SmallWindow window) : IClassFixture<SmallWindow>
{
    [SkippableFact]
    public void Draw_RoundedPanel_HasSoftCornersCrispSidesAndAFullInside()
    {
        window.Require();
        using var panels = new SmoothPanels();
        // 48 x 32 with roundness 1: corners of radius 16, so the short sides are half circles.
        Image shot = SmallWindow.Shoot(() => panels.Draw(new Rectangle(8, 16, 48, 32), 1f, Color.White));
        try
        {
            Assert.Equal(255, GetImageColor(shot, 32, 32).G);
            // The long sides lie on pixel boundaries: one row in, one row out, nothing in between.
            Assert.Equal(255, GetImageColor(shot, 32, 16).G);
            Assert.Equal(0, GetImageColor(shot, 32, 15).G);
            Assert.Equal(0, GetImageColor(shot, 8, 16).G);
            int soft = 0;
            for (int y = 16; y < 32; y++)
            {
                for (int x = 8; x < 24; x++)
                {
                    if (GetImageColor(shot, x, y).G is > 20 and < 235) soft++;
                }
            }
            Assert.True(soft >= 12, $"only {soft} soft pixels around the corner");
        }
        finally
        {
            UnloadImage(shot);
        }
    }
}
