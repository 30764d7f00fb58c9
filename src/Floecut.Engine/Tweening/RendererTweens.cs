using Floecut.Engine.Audio;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Tweening;

/// <summary>Colour, alpha and volume tweens of materials, sprites and audio sources.</summary>
public static class RendererTweens
{
    public static Tween TweenColor(this Material material, Color end, float duration) =>
        Tweens.ColorTo(() => material.Color, c => material.Color = c, end, duration, material);

    /// <summary>Fades the material's alpha, keeping its colour.</summary>
    public static Tween FadeTo(this Material material, float alpha, float duration) =>
        Tweens.AlphaTo(() => material.Color, c => material.Color = c, alpha, duration, material);

    /// <summary>Fades the sprite's alpha, keeping its colour.</summary>
    public static Tween FadeTo(this SpriteRenderer sprite, float alpha, float duration) =>
        Tweens.AlphaTo(() => sprite.Color, c => sprite.Color = c, alpha, duration, sprite);

    public static Tween FadeVolumeTo(this AudioSource source, float volume, float duration) =>
        Tweens.FloatTo(() => source.Volume, v => source.Volume = v, volume, duration, source);
}
