using BenchmarkDotNet.Attributes;
using Floecut.Engine.Serialization;
using Floecut.Engine.Storage;

namespace Floecut.Benchmarks.Storage;

/// <summary>
/// What a save costs: one durable settings write, a level change (a durable write plus the last good copy), a read,
/// and the volume record to and from JSON.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBenchmarks
{
    public sealed class VolumeRecord
    {
        public float dataVersion = 1f;
        public float trackVolumeInPercent = 80f;
        public float soundsVolumeInPercent = 65.5f;
    }

    private readonly VolumeRecord _record = new();
    private string _folder = "";
    private SqliteSettingsStore _store = null!;
    private string _json = "";
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "floecut-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteSettingsStore(Path.Combine(_folder, SqliteSettingsStore.DefaultFileName));
        // A store the size of a real one: the six counters and the volume record.
        foreach (string key in (string[])["Level", "LoopLevel", "LevelCount", "Coins", "Sounds", "Vibrations"]) _store.SetInt(key, 1);
        _store.SetString("StoredData", JsonRecord.ToJson(_record));
        _json = JsonRecord.ToJson(_record);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void DurableSetInt() => _store.SetInt("Coins", ++_counter);

    [Benchmark]
    public void StoredLevelChange() => _store.SetInt("Level", ++_counter);

    [Benchmark]
    public int GetInt() => _store.GetInt("Level");

    [Benchmark]
    public string RecordToJson() => JsonRecord.ToJson(_record);

    [Benchmark]
    public bool RecordFromJson() => JsonRecord.TryFromJson(_json, out VolumeRecord? _);
}
