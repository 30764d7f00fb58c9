using Floecut.Engine.Timing;

namespace Floecut.Engine.Haptics;

/// <summary>
/// The default backend: a desktop has no vibration motor, so pulses are recorded (the latest
/// <see cref="Capacity"/> of them) and announced through <see cref="Pulsed"/>, which the host may turn into a
/// small camera nudge.
/// </summary>
public sealed class RecordingHapticsBackend : IHapticsBackend
{
    /// <summary>Pulses kept; older ones are dropped so a long session does not grow the record.</summary>
    public const int Capacity = 256;

    private readonly Clock? _clock;
    private readonly List<HapticPulse> _pulses = new(16);

    public RecordingHapticsBackend(Clock? clock = null)
    {
        _clock = clock;
    }

    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Every pulse played since creation, including the dropped ones.</summary>
    public int TotalPlayed { get; private set; }

    public event Action<HapticPulse>? Pulsed;

    public void Play(HapticPattern pattern)
    {
        var pulse = new HapticPulse(pattern, _clock?.UnscaledTime ?? 0f);
        if (_pulses.Count == Capacity) _pulses.RemoveAt(0);
        _pulses.Add(pulse);
        TotalPlayed++;
        Pulsed?.Invoke(pulse);
    }

    public void Clear() => _pulses.Clear();
}
