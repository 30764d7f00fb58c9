/*
 * Builds UI objects in code: the helpers either create an object under a parent or add one
 * component to an object passed in, then return the result for further setup. A rect therefore
 * comes first, from Node or Stretched, and a view or image goes onto it afterwards. Label and
 * Button bundle both steps, a label on a stretched rect and a button on an anchored one.
 */
using Floecut.Engine.UI;

namespace Floecut.Game.Content.Ui;

/// <summary>Small helpers that lay out the screens on the 1080 x 1920 reference canvas.</summary>
public static class UiBuilder
{
    public static readonly Color Ink = new(0.13f, 0.22f, 0.38f, 1f);
    public static readonly Color Paper = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f, 1f);
    public static readonly Color Sky = new(0.55f, 0.8f, 0.95f, 1f);

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        Engine.UI.Canvas canvas = root.AddComponent<Engine.UI.Canvas>();
        canvas.SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>An empty rect anchored at a point of its parent (0..1 on each axis), centred there.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        RectTransform rect = obj.AddComponent<RectTransform>();
        // Equal minimum and maximum anchors pin the rect to one point, so SizeDelta below is its
        // full size and does not follow the parent's.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    public static GameObject Stretched(Transform parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    public static UIView View(GameObject obj, bool startShown, float duration = 0.25f)
    {
        UIView view = obj.AddComponent<UIView>();
        view.StartShown = startShown;
        view.Duration = duration;
        return view;
    }

    /// <summary>
    /// Pass false for raycastTarget on decoration that must not take presses meant for what lies
    /// beneath it.
    /// </summary>
    public static Image Image(GameObject obj, Color colour, string? sprite = null, float cornerRadius = 0f, bool raycastTarget = true)
    {
        Image image = obj.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Color colour, bool bold = true)
    {
        GameObject obj = Stretched(parent, name);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        // Text covers its whole parent, so as a raycast target it would catch presses meant for a
        // button under it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with an image background; returns the button (its object holds the image).</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string? sprite = null)
    {
        GameObject obj = Node(parent, name, anchor, position, size);
        // The radius follows the shorter side: a 400 x 120 button gets 36, below the 60 at which
        // its ends would be half circles.
        Image(obj, colour, sprite, cornerRadius: MathF.Min(size.X, size.Y) * 0.3f);
        return obj.AddComponent<Button>();
    }
}
