using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;
using Floecut.Engine.Timing;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Outcome;

/// <summary>Small helpers for playing a level headless: reading where characters stand, reporting dives, cutting.</summary>
public static class PlayKit
{
    public const int IcesMask = 1 << Layers.Ices;

    /// <summary>Seconds of game time since the level's scene was loaded.</summary>
    public static float Now => Time.TimeSinceLevelLoad;

    public static bool OverFloatingIce(Vector3 position) =>
        Physics.Raycast(position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out _, 10f, IcesMask);

    public static List<CharactersRefs> Others(GameHarness game) =>
        game.Registry.allCharacters.Where(c => c.id != 0).ToList();

    /// <summary>Reports a character the way the wander routine and the dive check do.</summary>
    public static void ReportDive(GameHarness game, CharactersRefs character)
    {
        character.charDiving = true;
        game.Registry.CharDiving?.Invoke(character);
    }

    /// <summary>Coins out of everybody's reach (high above the floe), in play as if placed there.</summary>
    public static List<CoinRefs> PutCoinsOutOfReach(GameHarness game, int count)
    {
        LevelFeature hub = game.Hub;
        foreach (CoinRefs old in hub.allCoins) EngineObject.DestroyImmediate(old.GameObject);
        hub.allCoins.Clear();
        for (int i = 0; i < count; i++)
        {
            hub.allCoins.Add(EngineObject.Instantiate(hub.coinPrefab!, new Vector3(i * 2f, 40f, 0f), Quaternion.Identity));
        }
        return hub.allCoins.ToList();
    }

    /// <summary>
    /// Drags a cut across the whole floe along the perpendicular bisector between the player and
    /// <paramref name="target"/>, so the piece holding the target (and whoever stands beyond it) is cut away.
    /// </summary>
    public static void CutAway(GameHarness game, CharactersRefs target, int dragFrames = 3)
    {
        Vector3 player = game.Hub.player!.Transform.Position;
        Vector3 other = target.Transform.Position;
        Vector3 across = new(other.X - player.X, 0f, other.Z - player.Z);
        if (across.LengthSquared() < 1e-6f) across = Vector3.UnitX;
        across = Vector3.Normalize(across);
        Vector3 along = new(-across.Z, 0f, across.X);
        Vector3 middle = new((player.X + other.X) / 2f, 0.3f, (player.Z + other.Z) / 2f);
        float reach = 20f;
        game.Sim.DragWorld(middle - along * reach, middle + along * reach, dragFrames);
    }
}
