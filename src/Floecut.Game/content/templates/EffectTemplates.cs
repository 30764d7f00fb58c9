using Floecut.Engine.Particles;

namespace Floecut.Game.Content.Templates;

/// <summary>The particle effects of the game: bubbles, splashes, confetti, coin bursts and ice debris.</summary>
public static class EffectTemplates
{
    private static readonly Color Foam = new(0.92f, 0.97f, 1f, 0.9f);
    private static readonly Color BubbleBlue = new(0.75f, 0.9f, 1f, 0.85f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>
    /// Bubbles rising from the water; inactive until a dive or a sinking piece shows them. They rise in the world,
    /// not with the emitter, which sinks while they come up.
    /// </summary>
    public static GameObject Bubbles(Transform parent, string name = "Bubbles")
    {
        ParticleSystem ps = Effect(parent, name, active: false);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new ParticleRange(0.6f, 1.2f);
        ps.StartSpeed = new ParticleRange(0.4f, 1.2f);
        ps.StartSize = new ParticleRange(0.08f, 0.22f);
        ps.StartColor = BubbleBlue;
        ps.GravityModifier = -0.15f;
        ps.Emission.RateOverTime = 28f;
        ps.Shape.ShapeType = ParticleShapeType.Hemisphere;
        ps.Shape.Radius = 0.5f;
        FadeOut(ps, BubbleBlue);
        return ps.GameObject;
    }

    /// <summary>A burst of foam where a diver hits the water.</summary>
    public static GameObject Splash(Transform parent)
    {
        ParticleSystem ps = Effect(parent, "Splash", active: false);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
        ps.StartSpeed = new ParticleRange(2.5f, 4.5f);
        ps.StartSize = new ParticleRange(0.1f, 0.25f);
        ps.StartColor = Foam;
        ps.GravityModifier = 1f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 40)];
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.3f;
        FadeOut(ps, Foam);
        return ps.GameObject;
    }

    /// <summary>Colourful confetti falling from above (the player's and the level's shower).</summary>
    public static GameObject Confetti(Transform parent, string name, float radius, int rate)
    {
        ParticleSystem ps = Effect(parent, name, active: false);
        ps.StartLifetime = new ParticleRange(1.5f, 2.5f);
        ps.StartSpeed = new ParticleRange(1f, 3f);
        ps.StartSize = new ParticleRange(0.1f, 0.18f);
        ps.StartColor = new Color(1f, 0.4f, 0.55f, 1f);
        ps.GravityModifier = 0.25f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = radius;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ParticleGradient(
            new Engine.Particles.GradientKey(0f, new Color(1f, 0.35f, 0.5f, 1f)),
            new Engine.Particles.GradientKey(0.35f, new Color(0.3f, 0.8f, 1f, 1f)),
            new Engine.Particles.GradientKey(0.7f, new Color(1f, 0.9f, 0.3f, 1f)),
            new Engine.Particles.GradientKey(1f, new Color(0.5f, 1f, 0.5f, 0f)));
        return ps.GameObject;
    }

    /// <summary>A golden burst where a coin is picked up; a template, copied per pick-up.</summary>
    public static GameObject CoinSpray()
    {
        GameObject template = GameObject.CreateTemplate("Coin Spray");
        ParticleSystem ps = template.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.StartLifetime = new ParticleRange(0.4f, 0.8f);
        ps.StartSpeed = new ParticleRange(2f, 4f);
        ps.StartSize = new ParticleRange(0.08f, 0.18f);
        ps.StartColor = Gold;
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 24)];
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        FadeOut(ps, Gold);
        return template;
    }

    /// <summary>Ice crumbs and spray around a sinking piece; the cut resolution points their shape at the piece's mesh.</summary>
    public static ParticleSystem IceDebris(Transform parent, string name, Color colour, float rate, float speed)
    {
        ParticleSystem ps = Effect(parent, name, active: true);
        ps.StartLifetime = new ParticleRange(0.5f, 1.1f);
        ps.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        ps.StartSize = new ParticleRange(0.06f, 0.16f);
        ps.StartColor = colour;
        ps.GravityModifier = 0.5f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.5f;
        FadeOut(ps, colour);
        return ps;
    }

    private static ParticleSystem Effect(Transform parent, string name, bool active)
    {
        GameObject obj = parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name, parent.GameObject) : new GameObject(name, parent);
        obj.SetActive(active);
        return obj.AddComponent<ParticleSystem>();
    }

    private static void FadeOut(ParticleSystem ps, Color colour)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = ParticleGradient.Between(colour, colour.WithAlpha(0f));
    }
}
