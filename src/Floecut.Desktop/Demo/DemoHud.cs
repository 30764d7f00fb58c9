/*
 * Builds the screen once from code: a root object carries the canvas, and Badge hangs a rounded
 * panel with a stretched text child under it for each of the two labels. Nothing is kept
 * afterwards, so the labels stay as first set.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.UI;

namespace Floecut.Desktop.Demo;

/// <summary>The stand-in scene's screen: a level badge at the top and a hint at the bottom, on the reference canvas.</summary>
internal static class DemoHud
{
    private static readonly Color Ink = new(0.13f, 0.22f, 0.38f, 1f);
    private static readonly Color Paper = new(1f, 1f, 1f, 0.9f);

    public static void Build()
    {
        var root = new GameObject("Demo HUD");
        root.AddComponent<Canvas>();
        // The offset is measured from the anchor, so the top badge needs a negative y and the
        // bottom hint a positive one to lie on the screen.
        Badge(root.Transform, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f, 140f), "LEVEL 1", 72f);
        GameObject hint = Badge(root.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(760f, 120f), "Swipe to cut the ice", 54f);
        hint.AddComponent<UIView>().Duration = 0.4f;
    }

    private static GameObject Badge(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize)
    {
        var obj = new GameObject(name, parent);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        Image panel = obj.AddComponent<Image>();
        panel.Color = Paper;
        // Half the height makes the short ends full semicircles: a badge 140 high gets a radius of
        // 70.
        panel.CornerRadius = size.Y * 0.5f;
        var textObj = new GameObject(name + " Text", obj.Transform);
        textObj.AddComponent<RectTransform>().Stretch();
        Text text = textObj.AddComponent<Text>();
        text.Value = label;
        text.FontSize = fontSize;
        text.Color = Ink;
        return obj;
    }
}
