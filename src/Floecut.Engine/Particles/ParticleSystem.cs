using Floecut.Engine.Collections;
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Particles;

/// <summary>
/// A CPU particle effect. While playing it emits for <see cref="Duration"/> seconds (again and again when
/// <see cref="Looping"/>), at a steady rate plus bursts; each particle flies from the shape with gravity until its
/// lifetime is over. The engine's <see cref="ParticleSystemUpdater"/> advances it after the frame update; the host
/// draws <see cref="Particles"/>. Storage is sized once for the peak the emission settings give (at most
/// <see cref="MaxParticles"/>), so frames allocate nothing; it grows only for an effect that outruns that estimate.
/// </summary>
/// <remarks>
/// Draws come from the effect's own generator, never from the game's shared one, so effects cannot change the
/// seeded random sequence that lays out a level.
/// </remarks>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    /// <summary>Downward acceleration scaled by <see cref="GravityModifier"/>, in units per second squared.</summary>
    public const float GravityAcceleration = 9.81f;

    private static int _seedCounter;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Looping = true;

    /// <summary>Start playing whenever the object becomes active (and when it is created active).</summary>
    public bool PlayOnAwake = true;
    public ParticleRange StartLifetime = 5f;
    public ParticleRange StartSpeed = 5f;
    public ParticleRange StartSize = 1f;
    public Color StartColor = Color.White;
    public float GravityModifier;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Particles alive at once at most; emission beyond it is dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Run on real time, so the effect goes on while the game is paused.</summary>
    public bool UseUnscaledTime;

    /// <summary>Seed of the effect's generator; 0 picks a different one for each effect.</summary>
    public int RandomSeed;

    public ParticleEmission Emission = new();
    public ParticleShape Shape = new();
    public ParticleColorOverLifetime ColorOverLifetime = new();
    public ParticleSizeOverLifetime SizeOverLifetime = new();

    private readonly RandomGenerator _random = new(Interlocked.Increment(ref _seedCounter));
    private readonly ParticleMeshSampler _meshSampler = new();
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _rateDebt;
    private bool _playing;
    private bool _emitting;
    private bool _warnedAboutMesh;

    private int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Playing: emitting, or a finished cycle whose particles still live. False after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Starts a new emission cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        if (RandomSeed != 0) _random.InitState(RandomSeed);
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateDebt = 0f;
        _warnedAboutMesh = false;
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (_count + count > _particles.Length) Grow(_count + count);
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        for (int i = 0; i < count && _count < _particles.Length && _count < MaxParticles; i++) EmitOne(world);
    }

    /// <summary>Advances the effect by a number of seconds: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) return;
        if (_count > 0) Advance(deltaSeconds);
        if (_emitting) RunEmission(deltaSeconds);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    protected internal override void OnEnable()
    {
        Runtime.Current?.TryGet<ParticleSystemUpdater>()?.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Current?.TryGet<ParticleSystemUpdater>()?.Remove(this);
        Stop(clear: true);
    }

    /// <summary>
    /// Room for the particles the settings can have alive at once: the rate over a lifetime plus the bursts that
    /// overlap in one. Every sinking piece carries fresh effects, and storage for the full cap would be most of
    /// what a cut allocates.
    /// </summary>
    private void EnsureCapacity()
    {
        if (_particles.Length == 0) Grow(ExpectedPeak());
    }

    private void Grow(int needed)
    {
        int cap = Math.Max(MaxParticles, 0);
        int wanted = Math.Min(cap, Math.Max(needed, _particles.Length * 2));
        if (_particles.Length < wanted) Array.Resize(ref _particles, wanted);
    }

    private int ExpectedPeak()
    {
        float lifetime = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        if (!float.IsFinite(lifetime) || lifetime <= 0f) return 16;
        float rate = Emission.Enabled && Emission.RateOverTime > 0f ? Emission.RateOverTime * lifetime : 0f;
        float cycles = Duration > 0f ? MathF.Ceiling(lifetime / Duration) : 1f;
        float bursts = 0f;
        if (Emission.Enabled)
        {
            foreach (ParticleBurst burst in Emission.Bursts ?? []) bursts += Math.Max(burst.Count, 0);
        }
        float peak = MathF.Ceiling(rate) + bursts * cycles + 1f;
        return peak < MaxParticles ? (int)peak : MaxParticles;
    }

    private void Advance(float dt)
    {
        Vector3 gravity = new(0f, -GravityAcceleration * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        bool tint = ColorOverLifetime.Enabled;
        bool resize = SizeOverLifetime.Enabled;
        Span<Particle> live = _particles.AsSpan(0, _count);
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the host, so the last particle fills the gap.
                p = live[_count - 1];
                _count--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float age = p.NormalizedAge;
            p.Color = tint ? p.StartColor * ColorOverLifetime.Gradient.Evaluate(age) : p.StartColor;
            p.Size = resize ? p.StartSize * SizeOverLifetime.Evaluate(age) : p.StartSize;
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        float duration = Duration > 0f ? Duration : 0f;
        float from = _cycleTime;
        float to = from + dt;
        int due = 0;
        if (duration <= 0f)
        {
            // A cycle of no length emits its bursts once and then stops, looping or not.
            due += BurstsBetween(0f, float.PositiveInfinity);
            _emitting = false;
        }
        else
        {
            int cycles = 0;
            while (to >= duration && cycles++ < 4)
            {
                due += BurstsBetween(from, duration) + RateFor(duration - from);
                if (!Looping)
                {
                    _emitting = false;
                    from = to = duration;
                    break;
                }
                to -= duration;
                from = 0f;
            }
            if (to >= duration) to %= duration; // a stall longer than several cycles skips the surplus
            if (_emitting)
            {
                due += BurstsBetween(from, to) + RateFor(to - from);
                _cycleTime = to;
            }
            else
            {
                _cycleTime = duration;
            }
        }
        if (due > 0) Emit(due);
    }

    private int RateFor(float seconds)
    {
        if (!Emission.Enabled || !(Emission.RateOverTime > 0f) || seconds <= 0f) return 0;
        _rateDebt += Emission.RateOverTime * seconds;
        int whole = (int)MathF.Min(_rateDebt, int.MaxValue / 2);
        _rateDebt -= whole;
        return whole;
    }

    /// <summary>Particles of the bursts whose time falls in [from, to).</summary>
    private int BurstsBetween(float from, float to)
    {
        if (!Emission.Enabled || Emission.Bursts is not { Length: > 0 } bursts) return 0;
        int total = 0;
        foreach (ParticleBurst burst in bursts)
        {
            if (burst.Time >= from && burst.Time < to && burst.Count > 0) total += burst.Count;
        }
        return total;
    }

    private void EmitOne(in Matrix4x4 world)
    {
        bool worldSpace = SimulationSpace == ParticleSimulationSpace.World;
        Vector3 position, direction;
        bool meshShape = Shape.Enabled && Shape.ShapeType == ParticleShapeType.MeshRenderer;
        if (meshShape && TrySampleMesh(out position, out direction))
        {
            // Mesh points come in world space already; a local effect keeps them relative to itself.
            if (!worldSpace)
            {
                position = Transform.InverseTransformPoint(position);
                direction = Transform.InverseTransformDirection(direction);
            }
        }
        else
        {
            if (meshShape) (position, direction) = (Vector3.Zero, Vector3.UnitY); // no surface: the effect's own origin
            else SampleLocalShape(out position, out direction);
            if (worldSpace)
            {
                position = Vector3.Transform(position, world);
                direction = Transform.TransformDirection(direction);
            }
        }
        float size = Draw(StartSize);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * Draw(StartSpeed),
            StartColor = StartColor,
            Color = StartColor,
            StartSize = size,
            Size = size,
            Age = 0f,
            Lifetime = MathF.Max(Draw(StartLifetime), 0f),
        };
    }

    private float Draw(ParticleRange range) => range.Min == range.Max ? range.Min : _random.Range(range.Min, range.Max);

    private bool TrySampleMesh(out Vector3 position, out Vector3 direction)
    {
        MeshRenderer? renderer = Shape.MeshRenderer;
        Mesh? mesh = renderer is not null && renderer.IsAlive ? renderer.Mesh : null;
        if (mesh is null || !_meshSampler.Prepare(mesh, Shape.MeshShapeType))
        {
            if (!_warnedAboutMesh)
            {
                _warnedAboutMesh = true;
                Log.Warning($"Particle effect '{Name}' has no mesh surface to emit from; emitting from its own position.");
            }
            position = direction = default;
            return false;
        }
        if (Shape.MeshShapeType == ParticleMeshShapeType.Vertex) _meshSampler.SampleVertex(_random, out position, out direction);
        else _meshSampler.SampleTriangle(_random, out position, out direction);
        Transform t = renderer!.Transform;
        position = t.TransformPoint(position);
        direction = VectorMath.Normalize(t.TransformVector(direction));
        return true;
    }

    private void SampleLocalShape(out Vector3 position, out Vector3 direction)
    {
        if (!Shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        switch (Shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = _random.OnUnitSphere();
                if (Shape.ShapeType == ParticleShapeType.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                // The cube root spreads points evenly through the ball's volume.
                position = direction * (Shape.Radius * MathF.Cbrt(_random.Value));
                break;
            case ParticleShapeType.Box:
                Vector3 half = Shape.BoxSize * 0.5f;
                position = new Vector3(_random.Range(-half.X, half.X), _random.Range(-half.Y, half.Y), _random.Range(-half.Z, half.Z));
                direction = Vector3.UnitY;
                break;
            default:
                Vector2 disc = _random.InsideUnitCircle();
                position = new Vector3(disc.X, 0f, disc.Y) * Shape.Radius;
                // Points further out lean further out, up to the half angle at the rim.
                float lean = MathF.Tan(Math.Clamp(Shape.Angle, 0f, 89.9f) * (MathF.PI / 180f));
                direction = VectorMath.Normalize(new Vector3(disc.X * lean, 1f, disc.Y * lean));
                break;
        }
    }
}
