using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad centred on the object, tinted by <see cref="Color"/> (alpha included, so fades change
/// it): turned to the eye by default, or lying in the object's local XY plane (rings on the ice, decals).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height of the quad in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>True: the quad always turns to the camera. False: it lies in the object's local XY plane.</summary>
    public bool FaceCamera { get; set; } = true;

    public override Bounds Bounds =>
        new Bounds(Vector3.Zero, new Vector3(Size.X, Size.Y, 0f)).Transformed(Transform.LocalToWorldMatrix);

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        var source = (SpriteRenderer)original;
        Sprite = source.Sprite;
        Color = source.Color;
        Size = source.Size;
        FaceCamera = source.FaceCamera;
    }
}
