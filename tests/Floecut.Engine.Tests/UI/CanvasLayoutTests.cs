/*
 * Checks how canvases and RectTransforms turn layout units into screen pixels, and which layer UI
 * objects get. The tests build a small hierarchy inside LoadScene, keep a reference to the element
 * of interest, and read its size or screen rectangle afterwards. The expected pixels rest on a
 * reference screen of 1080 x 1920, where the scale factor is 1; half that size gives 0.5.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.UI;

namespace Floecut.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The factor is (width / 1080)^(1 - match) * (height / 1920)^match. For 720 x 1920 at 0.5 that
    /// is sqrt(0.6667 * 1), about 0.8165. A plain average would give 1.17 instead of 1 for the 1920
    /// x 1080 screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]   // follows the width
    [InlineData(1920, 1080, 1f, 0.5625f)]      // follows the height
    [InlineData(1920, 1080, 0.5f, 1f)]         // geometric blend of 16/9 and 9/16
    [InlineData(720, 1920, 0.5f, 0.8164966f)]
    public void ScaleFactor_BlendsWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        using var sim = new Simulation();
        sim.SetScreenSize(width, height);
        Canvas? canvas = null;
        sim.LoadScene(_ => canvas = new GameObject("canvas").AddComponent<Canvas>());
        canvas!.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960, 50f, 25f, 100f, 50f)]
    [InlineData(1080, 1920, 100f, 50f, 200f, 100f)]
    public void CornerAnchoredElement_ScalesFromTheReferenceScreen(int width, int height, float x, float y, float w, float h)
    {
        using var sim = new Simulation();
        sim.SetScreenSize(width, height);
        Image? image = null;
        sim.LoadScene(_ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            image = new GameObject("badge", canvas.Transform).AddComponent<Image>();
            RectTransform rect = image.RectTransform;
            // With both anchors and the pivot in the same corner, the anchored position is the
            // rectangle's own offset from that corner, so position and size simply scale by the
            // factor.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(100f, 50f);
            rect.SizeDelta = new Vector2(200f, 100f);
        });

        Assert.Equal(new ScreenRect(x, y, w, h), image!.RectTransform.GetScreenRect());
    }

    [Fact]
    public void ScaledParent_ShrinksItsChildrenAboutItsPivot()
    {
        using var sim = new Simulation();
        Image? child = null;
        sim.LoadScene(_ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("panel", canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            child = new GameObject("fill", panel.Transform).AddComponent<Image>();
            child.RectTransform.Stretch();
        });

        // The panel fills the 540 x 960 screen and shrinks to 270 x 480 about its centre, leaving
        // margins of (540 - 270) / 2 = 135 and (960 - 480) / 2 = 240. The child has no scale of
        // its own and has to inherit this.
        Assert.Equal(new ScreenRect(135f, 240f, 270f, 480f), child!.RectTransform.GetScreenRect());
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_GivesThatSize_WhateverTheAnchorsSpan()
    {
        using var sim = new Simulation();
        RectTransform? bar = null;
        sim.LoadScene(_ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            var frame = new GameObject("frame", canvas.Transform).AddComponent<RectTransform>();
            frame.SizeDelta = new Vector2(600f, 40f);
            bar = new GameObject("progress", frame.Transform).AddComponent<RectTransform>();
            bar.AnchorMin = new Vector2(0f, 0f);
            bar.AnchorMax = new Vector2(0.5f, 1f);
            bar.Pivot = new Vector2(0f, 0.5f);
            bar.SizeDelta = Vector2.Zero;
        });

        // The anchors already span half of the 600 wide frame, or 300, so SizeDelta has to become
        // 150. Writing 450 into it directly would make the bar 750 wide.
        bar!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 450f);

        Assert.Equal(450f, bar.GetSize().X, 3);
        Assert.Equal(450f * 0.5f, bar.GetScreenRect().Width, 3); // 0.5 pixels per unit at 540x960
        // The other axis must be left alone: the full vertical span of the frame plus a SizeDelta
        // of 0 gives 40.
        Assert.Equal(40f, bar.GetSize().Y, 3);
    }

    [Fact]
    public void UiObjects_JoinTheUiLayer_UnlessBuiltOnAnotherOne()
    {
        using var sim = new Simulation();
        GameObject? plain = null, custom = null;
        sim.LoadScene(_ =>
        {
            plain = new GameObject("plain");
            plain.AddComponent<Image>();
            // The layer is set before the component is added, so adding Text has to notice the
            // earlier choice and keep it.
            custom = new GameObject("custom") { Layer = 8 };
            custom.AddComponent<Text>();
        });

        Assert.Equal(Layers.UI, plain!.Layer);
        Assert.Equal(8, custom!.Layer);
        // Image was the only component added, so the RectTransform has to come along with it.
        Assert.NotNull(plain.GetComponent<RectTransform>());
    }
}
