using System.Numerics;
using System.Runtime.CompilerServices;

namespace Floecut.Engine.Mathematics;

/// <summary>
/// The one place where the game's vector equality and normalisation rules live,
/// so that the hull code, physics glue and game logic all agree on "the same point".
/// </summary>
public static class VectorMath
{
    /// <summary>Squared distance below which two vectors are considered equal (1e-5 squared, in single precision).</summary>
    public const float EqualitySquaredEpsilon = 9.99999944e-11f;

    /// <summary>Length at or below which a vector normalises to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquaredEpsilon;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < EqualitySquaredEpsilon;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Deg2Rad(float degrees) => degrees * (MathF.PI / 180f);

    public static float Rad2Deg(float radians) => radians * (180f / MathF.PI);

    /// <summary>Rotation from Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(Deg2Rad(degrees.Y), Deg2Rad(degrees.X), Deg2Rad(degrees.Z));

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Entries of the rotation matrix of q = qy * qx * qz (column vectors): m12 = -sin x,
        // m02 = cos x sin y, m22 = cos x cos y, m10 = cos x sin z, m11 = cos x cos z.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float m02 = 2f * (q.X * q.Z + q.W * q.Y);
        float m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        float cosX = MathF.Sqrt(m02 * m02 + m22 * m22);
        float x = MathF.Atan2(sinX, cosX);
        float y;
        float z;
        if (cosX > GimbalLockCosine)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis, so all of it goes to y.
            y = MathF.Atan2(2f * (q.W * q.Y - q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap360(Rad2Deg(x)), Wrap360(Rad2Deg(y)), Wrap360(Rad2Deg(z)));
    }

    /// <summary>cos x below which the x rotation counts as exactly ±90° (single-precision noise is about 1e-7).</summary>
    private const float GimbalLockCosine = 1e-6f;

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>Rotation that turns +z towards <paramref name="forward"/> with +y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Normalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        Vector3 r = Normalize(Vector3.Cross(up, f));
        if (r == Vector3.Zero)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Normalize(Vector3.Cross(Vector3.UnitX, f));
            if (r == Vector3.Zero) r = Normalize(Vector3.Cross(Vector3.UnitZ, f));
        }
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : Rad2Deg(2f * MathF.Acos(dot));
    }
}
