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
public sealed class UiRenderer : IDisposable
{
    /// <summary>Label size when an immediate-mode style leaves it to the host.</summary>
    public const int DefaultLabelSize = 28;

    private readonly UiFont _font;
    private readonly SpriteTextures _textures;
    private readonly List<UiDrawItem> _items = new(128);
    private readonly TextLines _lines = new();
    private readonly SmoothPanels _panels = new();
    private float[] _lineWidths = new float[4];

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
        for (int i = 0; i < labels.Count; i++) DrawLabel(labels[i]);
    }

    /// <summary>
    /// An overlay label on a small translucent card of its own, held a margin in from the window's edges, so it
    /// reads over bright sky and dark water alike and never touches the frame.
    /// </summary>
    private void DrawLabel(in GuiLabel label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.TextColor.A <= 0f) return;
        float size = label.FontSize > 0 ? label.FontSize : DefaultLabelSize;
        float spacing = size * 0.02f;
        Vector2 measured = MeasureTextEx(_font.Font, label.Text, size, spacing);
        float pad = MathF.Max(4f, size * 0.35f);
        float margin = MathF.Max(8f, size * 0.6f);
        ScreenRect box = label.Rect;
        // A label at the top edge goes below the main screen's top row of buttons, which it would otherwise cover.
        float top = box.Y <= 0f ? MathF.Max(margin, TopRowClearance(GetScreenWidth(), GetScreenHeight())) : box.Y + margin;
        var inset = new ScreenRect(box.X + margin, top, MathF.Max(0f, box.Width - 2f * margin), MathF.Max(0f, box.Height));
        Vector2 at = TextPlacement.Place(inset.X + pad, inset.Y + pad, MathF.Max(0f, inset.Width - 2f * pad), inset.Height, measured, label.Alignment);
        var card = new Rectangle(at.X - pad, at.Y - pad, measured.X + 2f * pad, measured.Y + 2f * pad);
        _panels.Draw(card, 0.5f, new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(150f * label.TextColor.A)));
        DrawTextEx(_font.Font, label.Text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, WorldRenderer.ToRaylib(label.TextColor));
    }

    /// <summary>
    /// Window pixels from the top to just under the main screen's top row (restart, skip, coins), which reaches
    /// 190 units down its 1080 x 1920 canvas; the canvas is scaled to fit the window (see the screens' canvas fit).
    /// </summary>
    public static float TopRowClearance(float width, float height) => MathF.Min(width / 1080f, height / 1920f) * 200f;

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
            _panels.Draw(ToRectangle(r), MathF.Min(1f, 2f * item.CornerRadius / shortSide), tint);
        else
            DrawRectangleRec(ToRectangle(r), tint);
    }

    private void DrawText(string text, ScreenRect rect, float size, TextAnchor anchor, Engine.Mathematics.Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A <= 0f) return;
        IReadOnlyList<string> lines = _lines.Of(text);
        float widest = MeasureLines(lines, size);
        float fitted = TextPlacement.FittedSize(size, widest, rect.Width);
        if (fitted < size)
        {
            // Text wider than its box (a long line on a narrow window) shrinks instead of spilling over the panel.
            size = fitted;
            widest = MeasureLines(lines, size);
        }
        float spacing = size * 0.02f;
        float step = size * TextPlacement.LineStep;
        var block = new Vector2(widest, size + step * (lines.Count - 1));
        Vector2 at = TextPlacement.Place(rect.X, rect.Y, rect.Width, rect.Height, block, anchor);
        Color tint = WorldRenderer.ToRaylib(color);
        for (int i = 0; i < lines.Count; i++)
        {
            // Each line sits in the block's column on its own width, so centred lines are each centred.
            float x = TextPlacement.LineX(at.X, widest, _lineWidths[i], anchor);
            DrawTextEx(_font.Font, lines[i], new Vector2(MathF.Round(x), MathF.Round(at.Y + step * i)), size, spacing, tint);
        }
    }

    /// <summary>Measures every line at a size into the reused width buffer; returns the widest.</summary>
    private float MeasureLines(IReadOnlyList<string> lines, float size)
    {
        if (_lineWidths.Length < lines.Count) Array.Resize(ref _lineWidths, lines.Count);
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            _lineWidths[i] = MeasureTextEx(_font.Font, lines[i], size, size * 0.02f).X;
            widest = MathF.Max(widest, _lineWidths[i]);
        }
        return widest;
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose() => _panels.Dispose();
}
