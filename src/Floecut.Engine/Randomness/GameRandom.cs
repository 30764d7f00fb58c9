using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.Randomness;

/// <summary>The game's one shared generator: the running engine's, or this thread's when no engine runs.</summary>
public static class GameRandom
{
    [ThreadStatic]
    private static RandomGenerator? _fallback;

    public static RandomGenerator Shared => Runtime.Current?.Random ?? (_fallback ??= new RandomGenerator());

    public static void InitState(int seed) => Shared.InitState(seed);

    public static float Value => Shared.Value;

    public static int Range(int min, int max) => Shared.Range(min, max);

    public static float Range(float min, float max) => Shared.Range(min, max);

    public static Vector3 OnUnitSphere => Shared.OnUnitSphere();

    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle();
}
