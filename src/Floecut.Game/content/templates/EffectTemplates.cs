using Floecut.Engine.Particles;
using Floecut.Engine.Rendering;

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

    /// <summary>Bright paper colours: every piece is cut from one of these.</summary>
    public static readonly Color[] ConfettiColours =
    [
        new(1f, 0.27f, 0.42f, 1f), new(1f, 0.78f, 0.1f, 1f), new(0.2f, 0.78f, 1f, 1f),
        new(0.35f, 0.9f, 0.4f, 1f), new(1f, 0.55f, 0.1f, 1f), new(0.72f, 0.45f, 1f, 1f), new(1f, 1f, 1f, 1f),
    ];

    /// <summary>
    /// Confetti: small rectangles of bright paper thrown up and drifting down (the player's and the level's
    /// shower). The host tumbles and sways each piece; the pieces fade as they reach the ice, never lying on it.
    /// </summary>
    public static GameObject Confetti(Transform parent, string name, float radius, int rate)
    {
        ParticleSystem ps = Effect(parent, name, active: false);
        ps.StartLifetime = new ParticleRange(2f, 3.2f);
        ps.StartSpeed = new ParticleRange(0.6f, 2.2f);
        ps.StartSize = new ParticleRange(0.2f, 0.3f);
        ps.StartColor = Color.White;
        // Paper falls slowly, held up by the air.
        ps.GravityModifier = 0.12f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = radius;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ParticleGradient(
            new Engine.Particles.GradientKey(0f, Color.White),
            new Engine.Particles.GradientKey(0.8f, Color.White),
            new Engine.Particles.GradientKey(1f, Color.White.WithAlpha(0f)));
        PaperLook look = ps.GameObject.AddComponent<PaperLook>();
        look.colors = ConfettiColours;
        look.aspect = 0.5f;
        look.spin = 1.6f;
        look.flutter = 0.3f;
        look.landingFade = 0.8f;
        return ps.GameObject;
    }

    /// <summary>
    /// The crack of a cut (a template, copied per cut): a jagged white-blue flash along the seam, faded by the
    /// crack logic, and a child burst of ice chips that it emits along the seam.
    /// </summary>
    public static GameObject Crack()
    {
        GameObject template = GameObject.CreateTemplate("Crack");
        LineRenderer line = template.AddComponent<LineRenderer>();
        line.Width = 0.16f;
        line.SharedMaterial = new Material("Crack", Color.White, MaterialRenderMode.Transparent);
        GlowLineLook glow = template.AddComponent<GlowLineLook>();
        glow.coreColor = new Color(1f, 1f, 1f, 1f);
        glow.glowColor = new Color(0.35f, 0.82f, 1f, 0.9f);
        glow.coreWidth = 0.1f;
        glow.glowWidth = 0.75f;
        glow.followSurface = false; // the crack logic lays it on the seam

        GameObject chipsObject = GameObject.CreateTemplate("Ice Chips", template);
        ParticleSystem chips = chipsObject.AddComponent<ParticleSystem>();
        chips.Looping = false;
        chips.Duration = 0.1f;
        chips.StartLifetime = new ParticleRange(0.45f, 0.85f);
        chips.StartSpeed = new ParticleRange(1.5f, 3.6f);
        chips.StartSize = new ParticleRange(0.1f, 0.2f);
        chips.StartColor = Color.White;
        chips.GravityModifier = 1f;
        chips.SimulationSpace = ParticleSimulationSpace.World;
        chips.Emission.RateOverTime = 0f;
        chips.Shape.ShapeType = ParticleShapeType.Hemisphere;
        chips.Shape.Radius = 0.12f;
        FadeOut(chips, Color.White);
        PaperLook look = chipsObject.AddComponent<PaperLook>();
        look.colors = [new(0.9f, 0.98f, 1f, 1f), new(0.6f, 0.88f, 1f, 1f), new(0.42f, 0.78f, 1f, 1f)];
        look.aspect = 0.8f;
        look.spin = 3f;
        look.flutter = 0f;
        look.landingFade = 0f;
        return template;
    }

    /// <summary>
    /// A golden burst where a coin is picked up; a template, copied per pick-up at the coin's root. The burst
    /// itself sits as far below as the coin's face is drawn, so it bursts from the coin the player sees.
    /// </summary>
    public static GameObject CoinSpray()
    {
        GameObject template = GameObject.CreateTemplate("Coin Spray");
        GameObject burst = GameObject.CreateTemplate("Coin Spray Burst", template);
        burst.Transform.LocalPosition = new Vector3(0f, -CoinTemplate.FaceBelowRoot, 0f);
        ParticleSystem ps = burst.AddComponent<ParticleSystem>();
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
