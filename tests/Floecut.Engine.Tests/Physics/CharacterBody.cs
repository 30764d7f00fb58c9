using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Tests.Physics;

/// <summary>The upright character body of the physics tests and benchmarks: a 70 kg capsule standing on its feet.</summary>
internal static class CharacterBody
{
    /// <summary>A capsule of radius 0.3 and height 1.6 centred 0.8 above <paramref name="feet"/>, turning never.</summary>
    public static GameObject Create(Vector3 feet, string name = "character")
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
