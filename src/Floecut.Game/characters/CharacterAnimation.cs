using Floecut.Engine.Animation;
using Floecut.Engine.Timing;

namespace Floecut.Game.Characters;

/// <summary>
/// The character's procedural animation, driven by its animator's parameters: a bobbing waddle while it walks,
/// a hop and plunge head first when "Diving" is set, and one of three dances picked by "WinDance"
/// (1 jumps with a squash on landing, 2 spins on the spot, 3 sways from side to side).
/// </summary>
/// <remarks>Only the visible model (a child) is moved, so physics and ray casts never see the animation.</remarks>
public sealed class CharacterAnimation : Behaviour
{
    public const string DivingParameter = "Diving";
    public const string DanceParameter = "WinDance";

    public Animator? animator;

    /// <summary>The visible model that is bobbed, tilted and turned.</summary>
    public Transform? model;

    public float walkBobHeight = 0.09f;
    public float walkCycleLength = 0.55f;

    /// <summary>Walking speed (units a second) at which the waddle is at its fullest.</summary>
    public float fullWaddleSpeed = 2f;

    /// <summary>Seconds from the hop to the model's entry into the water; the splash comes then.</summary>
    public float diveEntryTime = 0.6f;

    /// <summary>How far below its rest the model ends up, under the water.</summary>
    public float diveDepth = 1.6f;

    private Vector3 _lastPosition;
    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private float _walkPhase;
    private float _waddle;
    private float _danceTime;
    private float _diveTime;

    protected override void Start()
    {
        _lastPosition = Transform.Position;
        if (model is null) return;
        _restPosition = model.LocalPosition;
        _restScale = model.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (model is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 position = Transform.Position;
        Vector3 step = position - _lastPosition;
        _lastPosition = position;

        if (animator?.GetBool(DivingParameter) ?? false) Dive(dt);
        else if ((animator?.GetInteger(DanceParameter) ?? 0) is var dance and >= 1 and <= 3) Dance(dance, dt);
        else Walk(new Vector2(step.X, step.Z).Length() / dt, dt);
    }

    private void Walk(float speed, float dt)
    {
        // Physics moves the body at its own rate, so some frames see no step: ease the waddle in and out.
        float target = MathF.Min(speed / fullWaddleSpeed, 1f);
        _waddle += (target - _waddle) * MathF.Min(dt * 8f, 1f);
        _walkPhase += dt * _waddle / walkCycleLength * MathF.PI;
        float bob = MathF.Abs(MathF.Sin(_walkPhase)) * walkBobHeight * _waddle;
        float sway = MathF.Sin(_walkPhase) * 6f * _waddle;
        Pose(new Vector3(0f, bob, 0f), VectorMath.FromEuler(4f * _waddle, 0f, sway), Vector3.One);
    }

    private void Dive(float dt)
    {
        _diveTime += dt;
        float t = _diveTime;
        float hop = diveEntryTime * 0.45f;
        if (t < hop)
        {
            // A little hop up, leaning into the dive.
            float k = t / hop;
            Pose(new Vector3(0f, 0.35f * MathF.Sin(k * MathF.PI / 2f), 0.15f * k), VectorMath.FromEuler(35f * k, 0f, 0f), Vector3.One);
            return;
        }
        if (t < diveEntryTime)
        {
            // Over and down, head first, to the water's surface.
            float k = (t - hop) / (diveEntryTime - hop);
            float y = 0.35f - 0.8f * k * k;
            Pose(new Vector3(0f, y, 0.15f + 0.45f * k), VectorMath.FromEuler(35f + 80f * k, 0f, 0f), Vector3.One);
            return;
        }
        // Under the surface and on down, out of sight.
        float under = MathF.Min((t - diveEntryTime) / 0.6f, 1f);
        Pose(new Vector3(0f, -0.45f - (diveDepth - 0.45f) * under, 0.6f), VectorMath.FromEuler(115f + 20f * under, 0f, 0f), Vector3.One);
    }

    private void Dance(int dance, float dt)
    {
        _danceTime += dt;
        float t = _danceTime;
        switch (dance)
        {
            case 1: // jumps for joy, squashing on each landing
                float hop = MathF.Abs(MathF.Sin(t * 6f));
                float squash = (1f - hop) * (1f - hop) * 0.12f;
                Pose(new Vector3(0f, hop * 0.45f, 0f), Quaternion.Identity, new Vector3(1f + squash, 1f - squash, 1f + squash));
                break;
            case 2: // spins on the spot, one and a half turns a second, with a little bounce
                Pose(new Vector3(0f, MathF.Abs(MathF.Sin(t * 9.4f)) * 0.12f, 0f), VectorMath.FromEuler(0f, t * 540f % 360f, 0f), Vector3.One);
                break;
            default: // sways from side to side, leaning into each step
                float side = MathF.Sin(t * 5f);
                Pose(new Vector3(side * 0.15f, MathF.Abs(MathF.Cos(t * 5f)) * 0.08f, 0f),
                    VectorMath.FromEuler(0f, side * 20f, side * 18f), Vector3.One);
                break;
        }
    }

    private void Pose(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        model!.LocalPosition = _restPosition + offset;
        model.LocalRotation = rotation;
        model.LocalScale = _restScale * scale;
    }
}
