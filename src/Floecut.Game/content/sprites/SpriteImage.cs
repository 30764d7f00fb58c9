using Floecut.Engine.Mathematics;

namespace Floecut.Game.Content.Sprites;

/// <summary>A generated picture: rows from the top, straight (not premultiplied) alpha.</summary>
/// <param name="Name">Name for logs and templates.</param>
/// <param name="Width">Pixels per row.</param>
/// <param name="Height">Rows.</param>
/// <param name="Pixels">Width × Height colours, row by row from the top-left.</param>
public sealed record SpriteImage(string Name, int Width, int Height, Color32[] Pixels)
{
    public Color32 this[int x, int y] => Pixels[y * Width + x];
}
