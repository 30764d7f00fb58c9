using Floecut.Engine.Animation;
using Floecut.Engine.Timing;

namespace Floecut.Game.Characters;

/// <summary>
/// The character's procedural animation, driven by its animator's parameters: a bobbing walk while it moves,
/// a forward dive when "Diving" is set, and one of three dances picked by "WinDance" (1 hop, 2 spin, 3 sway).
/// </summary>
public sealed class CharacterAnimation : Behaviour
{
    public Animator? animator;

    /// <summary>The visible model that is bobbed, tilted and turned (a child, so physics never sees it).</summary>
    public Transform? model;

    public float walkBobHeight = 0.09f;
    public float walkCycleLength = 0.55f;

    private Vector3 _lastPosition;
    private float _walkPhase;
    private float _danceTime;
    private float _diveAmount;
    private Vector3 _restPosition;

    protected override void Start()
    {
        _lastPosition = Transform.Position;
        if (model is not null) _restPosition = model.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (model is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 position = Transform.Position;
        Vector3 step = position - _lastPosition;
        _lastPosition = position;
        float speed = new Vector2(step.X, step.Z).Length() / dt;

        bool diving = animator?.GetBool("Diving") ?? false;
        int dance = animator?.GetInteger("WinDance") ?? 0;
        if (diving) Dive(dt);
        else if (dance is >= 1 and <= 3) Dance(dance, dt);
        else Walk(speed, dt);
    }

    private void Walk(float speed, float dt)
    {
        float moving = MathF.Min(speed / 2f, 1f);
        _walkPhase += dt * moving / walkCycleLength * MathF.PI;
        float bob = MathF.Abs(MathF.Sin(_walkPhase)) * walkBobHeight * moving;
        float sway = MathF.Sin(_walkPhase) * 6f * moving;
        model!.LocalPosition = _restPosition + new Vector3(0f, bob, 0f);
        model.LocalRotation = VectorMath.FromEuler(4f * moving, 0f, sway);
    }

    private void Dive(float dt)
    {
        _diveAmount = MathF.Min(_diveAmount + dt * 2.5f, 1f);
        float e = 1f - (1f - _diveAmount) * (1f - _diveAmount);
        model!.LocalPosition = _restPosition + new Vector3(0f, 0.25f * MathF.Sin(e * MathF.PI) - 0.4f * e, 0.3f * e);
        model.LocalRotation = VectorMath.FromEuler(80f * e, 0f, 0f);
    }

    private void Dance(int dance, float dt)
    {
        _danceTime += dt;
        float t = _danceTime;
        switch (dance)
        {
            case 1: // hop with a clap-like squash on landing
                float hop = MathF.Abs(MathF.Sin(t * 6f));
                model!.LocalPosition = _restPosition + new Vector3(0f, hop * 0.45f, 0f);
                model.LocalRotation = Quaternion.Identity;
                model.LocalScale = new Vector3(1f + (1f - hop) * 0.08f, 1f - (1f - hop) * 0.08f, 1f + (1f - hop) * 0.08f);
                break;
            case 2: // spin on the spot with a little bounce
                model!.LocalPosition = _restPosition + new Vector3(0f, MathF.Abs(MathF.Sin(t * 4f)) * 0.15f, 0f);
                model.LocalRotation = VectorMath.FromEuler(0f, t * 360f % 360f, 0f);
                break;
            default: // side to side sway
                model!.LocalPosition = _restPosition + new Vector3(MathF.Sin(t * 5f) * 0.12f, MathF.Abs(MathF.Cos(t * 5f)) * 0.1f, 0f);
                model.LocalRotation = VectorMath.FromEuler(0f, MathF.Sin(t * 2.5f) * 25f, MathF.Sin(t * 5f) * 18f);
                break;
        }
    }
}
