using Floecut.Engine.Collections;
using Floecut.Engine.Core;

namespace Floecut.Engine.Audio;

/// <summary>
/// Advances the playing audio sources on real time at the start of each frame (so game code sees this frame's
/// is-playing) and sends setting changes to the output once per frame, after the late update. The output is the
/// runtime's <see cref="IAudioOutput"/> service (hosts replace it with <c>SetService</c>), silent by default.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly SlotList<AudioSource> _active = new(32);

    public AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public IAudioOutput Output => _runtime.TryGet<IAudioOutput>() ?? SilentAudioOutput.Instance;

    /// <summary>Sources playing or waiting out a delay, for hosts that sync every frame.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active.Items;

    internal void Add(AudioSource source) => _active.Add(source);

    internal void Remove(AudioSource source) => _active.Remove(source);

    protected internal override void BeginFrame()
    {
        double delta = _runtime.Clock.UnscaledDeltaTime;
        // Backwards, because a source that ends removes itself by moving the last one into its slot.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (i < _active.Count) _active[i].Advance(delta);
        }
    }

    protected internal override void AfterLateUpdate(float scaledDelta, float unscaledDelta)
    {
        IAudioOutput output = Output;
        for (int i = 0; i < _active.Count; i++)
        {
            AudioSource source = _active[i];
            if (!source.ChangedSinceSync) continue;
            source.ChangedSinceSync = false;
            output.Changed(source);
        }
    }
}
