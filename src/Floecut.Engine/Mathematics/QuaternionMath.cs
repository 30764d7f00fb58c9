using System.Numerics;

namespace Floecut.Engine.Mathematics;

/// <summary>Rotation helpers the game's movement code needs beyond System.Numerics.</summary>
public static class QuaternionMath
{
    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, the shortest way.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = VectorMath.Angle(from, to);
        if (angle <= 0f) return to;
        float t = MathF.Min(1f, maxDegrees / angle);
        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    /// <summary>A turn of <paramref name="degrees"/> about the world's vertical axis.</summary>
    public static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, VectorMath.Deg2Rad(degrees));
}
