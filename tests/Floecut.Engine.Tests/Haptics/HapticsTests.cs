/*
 * Checks that haptic pulses go to a recorder by default, that a host can put its own backend in
 * place, and that the recorder's memory is bounded. The first two tests play through the static
 * facility and need a live Simulation; the last drives a recorder directly. The alias is needed
 * because plain Haptics would mean the enclosing namespace here.
 */
using Floecut.Engine.Haptics;
using Floecut.Engine.Hosting;
using HapticsFacility = Floecut.Engine.Haptics.Haptics;

namespace Floecut.Engine.Tests.Haptics;

public class HapticsTests
{
    private sealed class CountingBackend : IHapticsBackend
    {
        public readonly List<HapticPattern> Played = [];

        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    [Fact]
    public void DefaultBackend_Play_RecordsEachPulseWithItsRealTime()
    {
        using var sim = new Simulation(0.5f);
        sim.Runtime.Clock.TimeScale = 0f; // pulses keep real time even while the game is frozen
        sim.Step();
        HapticsFacility.Play(HapticPattern.Selection);
        sim.Step();
        HapticsFacility.Play(HapticPattern.LightImpact);
        var recorder = Assert.IsType<RecordingHapticsBackend>(HapticsFacility.Backend);
        // Steps of 0.5 s put the pulses at 0.5 and 1.0, although a time scale of 0 stops game
        // time.
        Assert.Equal([new HapticPulse(HapticPattern.Selection, 0.5f), new HapticPulse(HapticPattern.LightImpact, 1f)], recorder.Pulses);
    }

    [Fact]
    public void HostBackend_Set_ReplacesTheRecorder()
    {
        using var sim = new Simulation();
        var backend = new CountingBackend();
        // Registered on the simulation's runtime, where the facility finds it at the next Play.
        sim.Runtime.SetService<IHapticsBackend>(backend);
        HapticsFacility.Play(HapticPattern.LightImpact);
        Assert.Equal([HapticPattern.LightImpact], backend.Played);
    }

    [Fact]
    public void Recorder_ManyPulses_KeepsTheLatestOnly()
    {
        var recorder = new RecordingHapticsBackend();
        for (int i = 0; i < RecordingHapticsBackend.Capacity + 3; i++) recorder.Play(HapticPattern.Selection);
        Assert.Equal(RecordingHapticsBackend.Capacity, recorder.Pulses.Count);
        // The total goes on counting after old pulses are dropped, so it exceeds the stored count
        // by 3.
        Assert.Equal(RecordingHapticsBackend.Capacity + 3, recorder.TotalPlayed);
    }
}
