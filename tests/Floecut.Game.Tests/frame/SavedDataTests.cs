/*
 * Checks how the saved-settings component reads, refuses and writes its one JSON record in the
 * settings store. Services builds a simulation holding just that component, and each test then
 * either calls TryLoadData itself or sends a quit or pause notification and looks at the store.
 * The tests own the simulation they get back and dispose it. The last test starts the whole game
 * instead, to show what a damaged record does to the audio volumes.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

public class SavedDataTests
{
    private const string Key = "StoredData";

    /// <summary>
    /// The configure callback runs while the scene is being built, right after the component is
    /// added, so its settings are in place before the first frame. A null stored text leaves the
    /// key absent, which the saving tests rely on when they ask HasKey.
    /// </summary>
    private static (Simulation, SaveAndLoadDataFeature) Services(Action<SaveAndLoadDataFeature>? configure = null, string? stored = null)
    {
        var sim = new Simulation();
        SaveAndLoadDataFeature? feature = null;
        sim.LoadScene(_ =>
        {
            feature = new GameObject("Services").AddComponent<SaveAndLoadDataFeature>();
            configure?.Invoke(feature);
        });
        // Written before the first step, so the component's first frame already finds the record
        // in the store.
        if (stored is not null) sim.Runtime.Get<ISettingsStore>().SetString(Key, stored);
        sim.Step();
        return (sim, feature!);
    }

    /// <summary>
    /// With the last valid version at 1, a record of version 0.5 is refused while 1 and 2 are
    /// taken: the bound is inclusive and newer versions pass.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    public void TryLoadData_AcceptsRecordsFromTheLastValidVersionOn(float storedVersion, bool accepted)
    {
        (Simulation sim, SaveAndLoadDataFeature feature) = Services(f => f.lastValidDataVersion = 1f,
            $"{{\"dataVersion\":{storedVersion},\"trackVolumeInPercent\":30,\"soundsVolumeInPercent\":60}}");
        using (sim)
        {
            StoredData before = feature.data;
            feature.TryLoadData();
            Assert.Equal(accepted, feature.dataLoaded);
            // The stored 30 and 60 both differ from the default of 100, so a match proves the
            // values came from the record. A refused record must leave the very same data object
            // in place, not an equal copy.
            if (accepted) Assert.Equal((30f, 60f), (feature.data.trackVolumeInPercent, feature.data.soundsVolumeInPercent));
            else Assert.Same(before, feature.data);
        }
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, JSON of the wrong shape, a
    /// version of the wrong type, and a null where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"dataVersion\":\"one\"}")]
    [InlineData("{\"dataVersion\":1,\"trackVolumeInPercent\":null}")]
    [InlineData("")]
    public void TryLoadData_TextThatIsNotARecord_KeepsTheDataAndWarns(string text)
    {
        (Simulation sim, SaveAndLoadDataFeature feature) = Services(stored: text);
        using (sim)
        using (LogCapture log = Log.Capture())
        {
            // Log capture starts after Services has stepped its first frame, so the warning has to
            // come from the explicit call below.
            StoredData before = feature.data;
            feature.TryLoadData();
            Assert.Same(before, feature.data);
            Assert.False(feature.dataLoaded);
            Assert.Contains(log.Warnings, w => w.Contains(Key));
        }
    }

    [Fact]
    public void StoredRecord_WithLoadingDisabled_IsNeverRead()
    {
        (Simulation sim, SaveAndLoadDataFeature feature) = Services(f => f.loadingEnabled = false,
            "{\"dataVersion\":5,\"trackVolumeInPercent\":1,\"soundsVolumeInPercent\":2}");
        using (sim)
        {
            feature.TryLoadData();
            Assert.False(feature.dataLoaded);
            // The stored record says 1, so 100 shows the default still stands.
            Assert.Equal(100f, feature.data.trackVolumeInPercent);
        }
    }

    [Fact]
    public void Save_WithSavingDisabled_WritesNothingAndAsksNoOneToPrepare()
    {
        (Simulation sim, SaveAndLoadDataFeature feature) = Services(f => f.savingEnabled = false);
        using (sim)
        {
            // Counts raises of the prepare event: with saving off, listeners must not be asked for
            // data that would go nowhere.
            int prepared = 0;
            feature.PrepareDataForSaving += () => prepared++;
            sim.Runtime.NotifyApplicationQuit();
            Assert.Equal(0, prepared);
            Assert.False(sim.Runtime.Get<ISettingsStore>().HasKey(Key));
        }
    }

    /// <summary>
    /// Columns are the platform, the pause flag sent, and whether a record must appear. Resuming a
    /// phone writes nothing, and neither does pausing a desktop player.
    /// </summary>
    public static TheoryData<RuntimePlatform, bool, bool> PauseCases => new()
    {
        { RuntimePlatform.Android, true, true },
        { RuntimePlatform.IPhonePlayer, true, true },
        { RuntimePlatform.Android, false, false },
        { RuntimePlatform.IPhonePlayer, false, false },
        { RuntimePlatform.LinuxPlayer, true, false },
        { RuntimePlatform.WindowsPlayer, true, false },
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void PauseChange_SavesOnlyWhenAPhonePauses(RuntimePlatform platform, bool paused, bool saves)
    {
        (Simulation sim, SaveAndLoadDataFeature feature) = Services(f => f.dataVersion = 3f);
        using (sim)
        {
            // Set before the notification, since the same pause gives a different result on each
            // platform.
            Application.Platform = platform;
            sim.Runtime.NotifyApplicationPause(paused);
            Assert.Equal(saves, sim.Runtime.Get<ISettingsStore>().HasKey(Key));
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void Quit_SavesThePreparedRecordWithTheCurrentVersion(RuntimePlatform platform)
    {
        (Simulation sim, SaveAndLoadDataFeature feature) = Services(f => { f.dataVersion = 3f; f.data.dataVersion = 1f; });
        // The data object starts at version 1 while the component is at 3, so the 3 in the written
        // text proves that saving stamps the component's version over the old one.
        using (sim)
        {
            Application.Platform = platform;
            // The change is made inside the event handler, so 25 reaches the store only if the
            // event is raised before the record is turned into text.
            feature.PrepareDataForSaving += () => feature.data.trackVolumeInPercent = 25f;
            sim.Runtime.NotifyApplicationQuit();
            // Comparing the whole text pins the field names, their order and the number format,
            // which records already stored depend on.
            Assert.Equal("{\"dataVersion\":3,\"trackVolumeInPercent\":25,\"soundsVolumeInPercent\":100}",
                sim.Runtime.Get<ISettingsStore>().GetString(Key));
        }
    }

    [Fact]
    public void DamagedStoredRecord_StartsTheGameAtFullVolume()
    {
        using var game = new GameLaunch(seed: s => s.SetString(Key, "{{{"));
        Assert.False(game.SavedData.dataLoaded);
        // The default of 100 percent becomes a source volume of 1.
        Assert.All(game.Audio.tracksAudioSources, s => Assert.Equal(1f, s.Volume));
        Assert.All(game.Audio.soundsAudioSources, s => Assert.Equal(1f, s.Volume));
    }
}
