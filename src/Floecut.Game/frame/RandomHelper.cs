using Floecut.Engine.Randomness;
using Floecut.Engine.UI;

namespace Floecut.Game.Frame;

/// <summary>Random draws over the game's shared generator.</summary>
public static class RandomHelper
{
    /// <summary>An int from 0 to <paramref name="count"/> - 1.</summary>
    public static int Random(int count) => GameRandom.Range(0, count);

    /// <summary>An int from <paramref name="min"/> to <paramref name="max"/> - 1.</summary>
    public static int Random(int min, int max) => GameRandom.Range(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Random(float min, float max) => GameRandom.Range(min, max);

    /// <summary>True when a draw from 0 to 1 is at most <paramref name="chance"/>.</summary>
    public static bool Random(float chance) => GameRandom.Range(0f, 1f) <= chance;

    /// <summary>The first index whose running weight sum reaches a draw from 0 to the total; -1 when none.</summary>
    public static int Random(float[] weights)
    {
        if (weights is null || weights.Length == 0) return -1;
        float total = 0f;
        foreach (float w in weights) total += w;
        float r = GameRandom.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (sum >= r) return i;
        }
        return -1;
    }

    /// <summary>A random world point inside a UI rectangle.</summary>
    public static Vector3 RandomPointFromZone(RectTransform rect)
    {
        // A screen-space rectangle's world corners are its pixel corners on the screen plane (z = 0).
        ScreenRect r = rect.GetScreenRect();
        float x = GameRandom.Range(r.X, r.X + r.Width);
        float y = GameRandom.Range(r.Y, r.Y + r.Height);
        return new Vector3(x, y, 0f);
    }

    public static T RandomElement<T>(T[] items) => items[Random(items.Length)];

    public static T RandomElement<T>(T[] items, float[] weights)
    {
        int index = Random(weights);
        return items[index < 0 ? 0 : index];
    }
}
