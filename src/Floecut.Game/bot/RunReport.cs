using System.Text;

namespace Floecut.Game.Bot;

/// <summary>What a headless run of the game with the bot found.</summary>
public sealed class RunReport
{
    public int LevelsPlayed { get; internal set; }

    public int LevelsWon { get; internal set; }

    public int LevelsLost { get; internal set; }

    /// <summary>Levels the bot could not finish in the frame budget; the runner reloaded them.</summary>
    public int LevelsStuck { get; internal set; }

    /// <summary>Levels the bot left with the skip button after trying for a minute of play.</summary>
    public int LevelsSkipped { get; internal set; }

    public int Exceptions { get; internal set; }

    /// <summary>The first exception with its stack, or null.</summary>
    public string? FirstException { get; internal set; }

    public int LoggedErrors { get; internal set; }

    public string? FirstLoggedError { get; internal set; }

    public long Frames { get; internal set; }

    public double WallSeconds { get; internal set; }

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;

    /// <summary>Milliseconds from the cut being sent to the end of the sliced-ice handlers, one per cut.</summary>
    public List<double> CutMilliseconds { get; } = new(4096);

    /// <summary>Garbage collections (any generation) that ran inside each cut, one per cut.</summary>
    public List<int> CutCollections { get; } = new(4096);

    /// <summary>Frames of steady play measured for allocations (no gesture, nothing sinking, nothing created).</summary>
    public long SteadyFrames { get; internal set; }

    public long SteadyBytes { get; internal set; }

    public long WorstSteadyFrameBytes { get; internal set; }

    public double BytesPerSteadyFrame => SteadyFrames > 0 ? (double)SteadyBytes / SteadyFrames : 0;

    public long ManagedBytesAtStart { get; internal set; }

    /// <summary>Managed memory once the warm-up levels are played; zero when the run was shorter.</summary>
    public long ManagedBytesAfterWarmUp { get; internal set; }

    public long ManagedBytesAtEnd { get; internal set; }

    /// <summary>Scene objects alive right after each load of the game scene, before its level is set up.</summary>
    public List<int> ObjectsAfterReload { get; } = new(4096);

    public double MedianCutMilliseconds => Median(CutMilliseconds);

    public double WorstCutMilliseconds => CutMilliseconds.Count > 0 ? CutMilliseconds.Max() : 0;

    /// <summary>Which cut of the run was the slowest (0 is the launch's first), or -1 without cuts.</summary>
    public int WorstCutIndex => CutMilliseconds.Count > 0 ? CutMilliseconds.IndexOf(WorstCutMilliseconds) : -1;

    /// <summary>Cuts during which the garbage collector ran: the usual cause of a slow cut late in a run.</summary>
    public int CutsWithCollection => CutCollections.Count(c => c > 0);

    /// <summary>The launch's first cut: the one that pays for whatever the warm-up left uncompiled.</summary>
    public double FirstCutMilliseconds => CutMilliseconds.Count > 0 ? CutMilliseconds[0] : 0;

    /// <summary>True when the objects alive after a reload never exceed those after the first reload.</summary>
    public bool ObjectsStayFlat => ObjectsAfterReload.Count == 0 || ObjectsAfterReload.Max() <= ObjectsAfterReload[0];

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"levels played {LevelsPlayed}, won {LevelsWon}, lost {LevelsLost}, skipped {LevelsSkipped}, stuck {LevelsStuck}");
        text.AppendLine($"exceptions {Exceptions}{(FirstException is null ? "" : $"; first:\n{FirstException}")}");
        text.AppendLine($"logged errors {LoggedErrors}{(FirstLoggedError is null ? "" : $"; first: {FirstLoggedError}")}");
        text.AppendLine($"frames {Frames} in {WallSeconds:F1} s: {FramesPerSecond:F0} frames/s of simulation");
        text.AppendLine($"cuts {CutMilliseconds.Count}: median {MedianCutMilliseconds:F2} ms, worst {WorstCutMilliseconds:F2} ms, first {FirstCutMilliseconds:F2} ms");
        if (WorstCutIndex >= 0)
        {
            int collected = WorstCutIndex < CutCollections.Count ? CutCollections[WorstCutIndex] : 0;
            text.AppendLine($"worst cut: number {WorstCutIndex + 1}, {collected} collections in it; {CutsWithCollection} cuts had a collection, {CutMilliseconds.Count(ms => ms >= 4)} took 4 ms or more");
        }
        text.AppendLine($"steady play: {BytesPerSteadyFrame:F1} bytes/frame over {SteadyFrames} frames, worst frame {WorstSteadyFrameBytes} bytes");
        text.AppendLine(ManagedBytesAfterWarmUp == 0
            ? $"managed memory: start {Megabytes(ManagedBytesAtStart):F1} MB, end {Megabytes(ManagedBytesAtEnd):F1} MB"
            : $"managed memory: start {Megabytes(ManagedBytesAtStart):F1} MB, after warm-up {Megabytes(ManagedBytesAfterWarmUp):F1} MB, end {Megabytes(ManagedBytesAtEnd):F1} MB");
        text.Append(ObjectsAfterReload.Count == 0
            ? "scene objects after reloads: none"
            : $"scene objects after reloads: first {ObjectsAfterReload[0]}, last {ObjectsAfterReload[^1]}, min {ObjectsAfterReload.Min()}, max {ObjectsAfterReload.Max()} over {ObjectsAfterReload.Count} loads");
        return text.ToString();
    }

    private static double Megabytes(long bytes) => bytes / 1024.0 / 1024.0;

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
    }
}
