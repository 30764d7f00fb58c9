using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;

namespace Floecut.Benchmarks.Physics;

/// <summary>The game's character body for physics benchmarks: an upright capsule of 70 kg standing on its feet.</summary>
internal static class BenchCharacter
{
    public static GameObject Create(Vector3 feet, string name)
    {
        var character = new GameObject(name);
        character.Transform.Position = feet;
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        var body = character.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.FreezeRotation = true;
        return character;
    }
}
