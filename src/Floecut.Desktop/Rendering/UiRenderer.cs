using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameSprite = Floecut.Engine.Rendering.Sprite;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases (images, rounded panels, progress fills, text) from the event system's draw list, and
/// afterwards the immediate-mode labels. The engine's UI space has y up from the bottom; the window's y runs down.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>Label size when an immediate-mode style leaves it to the host.</summary>
    public const int DefaultLabelSize = 28;

    private const int CornerSegments = 10;

    private readonly UiFont _font;
    private readonly SpriteTextures _textures;
    private readonly List<UiDrawItem> _items = new(128);
    private readonly TextLines _lines = new();

    public UiRenderer(UiFont font, SpriteTextures textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>Finds the picture for an image's sprite name; images without one draw as their colour.</summary>
    public Func<string, GameSprite?>? SpriteLookup { get; set; }

    public void DrawCanvases(Runtime runtime, int screenHeight)
    {
        if (runtime.TryGet<EventSystem>() is not { } events) return;
        events.CollectDrawItems(_items);
        foreach (UiDrawItem item in _items)
        {
            if (item.Text is { } text) DrawText(text.Value, item.Rect.FlipY(screenHeight), item.FontSize, text.Alignment, item.Color);
            else if (item.Image is { } image) DrawImage(image, item, screenHeight);
        }
    }

    public void DrawLabels(Runtime runtime)
    {
        if (runtime.TryGet<GuiSystem>() is not { } gui) return;
        IReadOnlyList<GuiLabel> labels = gui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            GuiLabel label = labels[i];
            float size = label.FontSize > 0 ? label.FontSize : DefaultLabelSize;
            // A soft shadow keeps the overlay readable over bright ice and sky.
            ScreenRect shadow = label.Rect with { X = label.Rect.X + 2f, Y = label.Rect.Y + 2f };
            DrawText(label.Text, shadow, size, label.Alignment, new Engine.Mathematics.Color(0f, 0f, 0f, label.TextColor.A * 0.35f));
            DrawText(label.Text, label.Rect, size, label.Alignment, label.TextColor);
        }
    }

    private void DrawImage(Engine.UI.Image image, in UiDrawItem item, int screenHeight)
    {
        ScreenRect r = item.FilledRect.FlipY(screenHeight);
        if (r.Width <= 0f || r.Height <= 0f) return;
        Color tint = WorldRenderer.ToRaylib(item.Color);
        if (image.Sprite is { } name && SpriteLookup?.Invoke(name) is { } sprite)
        {
            Texture2D texture = _textures.Get(sprite);
            // A partly filled image shows the same share of its picture.
            var source = new Rectangle(0, 0, texture.Width * item.FillAmount, texture.Height);
            DrawTexturePro(texture, source, ToRectangle(r), Vector2.Zero, 0f, tint);
            return;
        }
        float shortSide = MathF.Min(r.Width, r.Height);
        if (item.CornerRadius > 0f && shortSide > 0f)
            DrawRectangleRounded(ToRectangle(r), MathF.Min(1f, 2f * item.CornerRadius / shortSide), CornerSegments, tint);
        else
            DrawRectangleRec(ToRectangle(r), tint);
    }

    private void DrawText(string text, ScreenRect rect, float size, TextAnchor anchor, Engine.Mathematics.Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A <= 0f) return;
        IReadOnlyList<string> lines = _lines.Of(text);
        float widest = Widest(lines, size);
        float fitted = TextPlacement.FittedSize(size, widest, rect.Width);
        if (fitted < size)
        {
            // Text wider than its box (a long line on a narrow window) shrinks instead of spilling over the panel.
            size = fitted;
            widest = Widest(lines, size);
        }
        float spacing = size * 0.02f;
        float step = size * TextPlacement.LineStep;
        var block = new Vector2(widest, size + step * (lines.Count - 1));
        Vector2 at = TextPlacement.Place(rect.X, rect.Y, rect.Width, rect.Height, block, anchor);
        Color tint = WorldRenderer.ToRaylib(color);
        for (int i = 0; i < lines.Count; i++)
        {
            // Each line sits in the block's column on its own width, so centred lines are each centred.
            float width = MeasureTextEx(_font.Font, lines[i], size, spacing).X;
            float x = TextPlacement.LineX(at.X, widest, width, anchor);
            DrawTextEx(_font.Font, lines[i], new Vector2(MathF.Round(x), MathF.Round(at.Y + step * i)), size, spacing, tint);
        }
    }

    private float Widest(IReadOnlyList<string> lines, float size)
    {
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, MeasureTextEx(_font.Font, lines[i], size, size * 0.02f).X);
        return widest;
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
