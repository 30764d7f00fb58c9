using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Particles;

/// <summary>One colour of a gradient at a time between 0 and 1.</summary>
[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
