/*
 * Boots the game scene through GameHarness with chosen stored values and checks what the level
 * set-up makes of them. The stored level decides between the lesson and a floe drawn from the
 * templates, and the stored loop level decides the crowd size. Seeds write to the store before the
 * boot, and beforeStart hooks attach listeners or change values before the set-up runs. The
 * registry counts the player too, so its list is one longer than charactersNum.
 */
using Floecut.Engine.Rendering;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

public class LevelSetupTests
{
    [Fact]
    public void EmptyStore_GivesTheLessonAndEveryDefaultButTheLoopLevel()
    {
        // A null level leaves the store without one, as on a first start.
        using var boot = new GameHarness(level: null);
        LevelFeature hub = boot.Hub;

        Assert.Equal(1, hub.level);
        Assert.NotNull(hub.currentTutorialPlatform);
        Assert.Same(hub.currentTutorialPlatform!.ice, hub.currentIce);
        Assert.Equal(1, hub.tutorialStage);
        Assert.True(hub.currentHand!.GameObject.ActiveSelf);
        // Order is vibration, sounds, level count, coins and loop level. The loop level is 1 in
        // memory although nothing is stored for it, as the end of this test checks.
        Assert.Equal((1, 1, 0, 0, 1), (hub.vibration, hub.sounds, hub.levelCount, hub.coins, hub.loopLevel));
        Assert.Equal(2, boot.Registry.charactersNum);
        Assert.Equal(3, boot.Registry.allCharacters.Count);

        (string Key, int Value)[] defaults =
        [
            (PlayerPrefsConst.Level, 1), (PlayerPrefsConst.Vibrations, 1), (PlayerPrefsConst.Sounds, 1),
            (PlayerPrefsConst.LevelCount, 0), (PlayerPrefsConst.Coins, 0),
        ];
        // The fallback of -1 differs from each default, so a value that was never written cannot
        // pass for one that was.
        foreach ((string key, int value) in defaults)
        {
            Assert.True(boot.Store.HasKey(key), key);
            Assert.Equal(value, boot.Store.GetInt(key, -1));
        }
        // The loop level is the one default that the set-up uses without writing it to the store.
        Assert.False(boot.Store.HasKey(PlayerPrefsConst.LoopLevel));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1000)]
    public void LevelTwoAndUp_PlaceAFloeFromTheTemplates_TheSameOneForTheSameLevel(int level)
    {
        // Two separate boots of the same level. Comparing the meshes by reference works because
        // the templates share their mesh objects between boots.
        Mesh first = PlacedTemplateMesh(level, out LevelFeature firstHub);
        Mesh second = PlacedTemplateMesh(level, out _);

        Assert.Null(firstHub.currentTutorialPlatform);
        Assert.Contains(first, firstHub.IcePrefabs.Select(t => t.GetComponent<MeshFilter>()!.Mesh));
        Assert.Same(first, second);
    }

    /// <summary>
    /// Boots the level, checks that the lesson's hand is hidden and returns the mesh of the placed
    /// floe. The harness is disposed on return, so callers read the hub after its simulation has
    /// ended and should stick to plain references such as IcePrefabs.
    /// </summary>
    private static Mesh PlacedTemplateMesh(int level, out LevelFeature hub)
    {
        using var boot = GameHarness.AtLevel(level);
        hub = boot.Hub;
        Assert.False(boot.Hub.currentHand!.GameObject.ActiveSelf);
        return boot.Hub.currentIce!.GetComponent<MeshFilter>()!.Mesh!;
    }

    [Fact]
    public void DifferentLevels_DrawDifferentFloes()
    {
        var meshes = new HashSet<Mesh>();
        // Covers levels 2 to 11. The set compares meshes by reference, so more than one entry
        // means the level number influences the draw; repeats among the ten are allowed.
        for (int level = 2; level < 12; level++) meshes.Add(PlacedTemplateMesh(level, out _));
        Assert.True(meshes.Count > 1, "ten levels in a row all drew the same floe");
    }

    /// <summary>
    /// Rows are the stored loop level, the one used and the crowd without the player. Values 1 to
    /// 30 are used as they are and index the table from one, so loop level 20 reads table[19],
    /// which is 10. The two larger values, 31 and 500, both become 6, whose crowd is table[5],
    /// which is 4.
    /// </summary>
    public static TheoryData<int, int, int> LoopLevels()
    {
        var data = new TheoryData<int, int, int>();
        int[] table =
        [
            2, 3, 3, 4, 3, 4, 4, 4, 4, 5,
            4, 4, 4, 4, 6, 3, 5, 7, 4, 10,
            3, 6, 5, 8, 10, 4, 6, 9, 4, 10,
        ];
        for (int loop = 1; loop <= 30; loop++) data.Add(loop, loop, table[loop - 1]);
        data.Add(31, 6, 4);
        data.Add(500, 6, 4);
        return data;
    }

    [Theory]
    [MemberData(nameof(LoopLevels))]
    public void StoredLoopLevel_SetsTheCrowd(int stored, int expectedLoopLevel, int expectedCharacters)
    {
        using var boot = GameHarness.AtLevel(2, stored);

        Assert.Equal(expectedLoopLevel, boot.Hub.loopLevel);
        Assert.Equal(expectedCharacters, boot.Registry.charactersNum);
        Assert.Equal(expectedCharacters + 1, boot.Registry.allCharacters.Count);
        // The corrected loop level stays in memory: after a stored 31 the hub uses 6, but the
        // store still says 31.
        Assert.Equal(stored, boot.Store.GetInt(PlayerPrefsConst.LoopLevel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void LoopLevelZeroOrBelow_LeavesTheCrowdAtItsEditorValue(int stored)
    {
        int editorValue = -1;
        // The hook replaces the crowd size before the set-up runs. A loop level of 0 or -3 selects
        // no table entry, so the 5 survives and the registry ends up with 6 characters.
        using var boot = GameHarness.AtLevel(2, stored, b =>
        {
            b.Registry.charactersNum = 5;
            editorValue = b.Registry.charactersNum;
        });

        Assert.Equal(stored, boot.Hub.loopLevel);
        Assert.Equal(editorValue, boot.Registry.charactersNum);
        Assert.Equal(editorValue + 1, boot.Registry.allCharacters.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MainIceChanged_ComesLastWithTheCharactersInPlace(int level)
    {
        // Handlers record into these locals during the boot, since the events have already fired
        // by the time the harness is returned.
        var events = new List<string>();
        int charactersWhenIceAnnounced = -1;
        IceRefs? announced = null;
        using var boot = GameHarness.AtLevel(level, beforeStart: b =>
        {
            LevelFeature hub = b.Hub;
            CharactersFeature registry = b.Registry;
            hub.changeCameraTarget += () => events.Add("changeCameraTarget");
            hub.LevelInitialized += () => events.Add("LevelInitialized");
            hub.MainIceChanged += ice =>
            {
                events.Add("MainIceChanged");
                announced = ice;
                // Counted inside the handler: a count taken after the boot could not show that the
                // characters were there before the announcement.
                charactersWhenIceAnnounced = registry.allCharacters.Count;
            };
        });

        // Listeners of MainIceChanged may rely on this order: the characters exist and the level
        // is initialised when the floe is announced.
        Assert.Equal(["changeCameraTarget", "LevelInitialized", "MainIceChanged"], events);
        Assert.Equal(boot.Registry.charactersNum + 1, charactersWhenIceAnnounced);
        Assert.Same(boot.Hub.currentIce, announced);
    }

    [Fact]
    public void StoredCounters_AreReadBack()
    {
        // Each value differs from its default, so a counter that was not read back would show.
        using var boot = new GameHarness(level: null, seed: store =>
        {
            store.SetInt(PlayerPrefsConst.Level, 9);
            store.SetInt(PlayerPrefsConst.Vibrations, 0);
            store.SetInt(PlayerPrefsConst.Sounds, 0);
            store.SetInt(PlayerPrefsConst.LevelCount, 17);
            store.SetInt(PlayerPrefsConst.Coins, 250);
        });

        LevelFeature hub = boot.Hub;
        Assert.Equal((9, 0, 0, 17, 250), (hub.level, hub.vibration, hub.sounds, hub.levelCount, hub.coins));
        Assert.True(hub.allowSlice);
        Assert.False(hub.levelEnded);
    }

    /// <summary>A damaged stored level, with a stored loop level of 20 (ten characters besides the player).</summary>
    public static TheoryData<string, Action<Engine.Storage.ISettingsStore>, int, int, int> DamagedLevels => new()
    {
        // name, how the level is stored, level played, loop level, crowd besides the player
        { "zero", s => s.SetInt(PlayerPrefsConst.Level, 0), 1, 1, 2 },
        { "below zero", s => s.SetInt(PlayerPrefsConst.Level, -4), 1, 1, 2 },
        { "not a number", s => s.SetString(PlayerPrefsConst.Level, "seven"), 1, 1, 2 },
        { "beyond the last level", s => s.SetInt(PlayerPrefsConst.Level, int.MaxValue), LevelFeature.MaxLevel, 20, 10 },
    };

    /// <summary>
    /// The loop level of 20 is valid in each row. A level that falls back to 1 must also drop it to
    /// 1, giving a crowd of 2; a level above the maximum is capped at MaxLevel and keeps 20 with
    /// its crowd of 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void DamagedStoredLevel_PlayedFromTheStart_PlaysTheCrowdOfTheStart(string name, Action<Engine.Storage.ISettingsStore> storeLevel, int level, int loopLevel, int crowd)
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.Log.Capture();
        using var boot = new GameHarness(level: null, seed: s =>
        {
            // A string stored under an integer key covers a value of the wrong type, not just a
            // wrong number.
            storeLevel(s);
            s.SetInt(PlayerPrefsConst.LoopLevel, 20);
        });

        Assert.True((level, loopLevel) == (boot.Hub.level, boot.Hub.loopLevel), $"{name}: level {boot.Hub.level}, loop level {boot.Hub.loopLevel}");
        Assert.Equal(crowd, boot.Registry.charactersNum);
        Assert.Equal(crowd + 1, boot.Registry.allCharacters.Count);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("no spawn point"));
        Assert.Contains(log.Warnings, w => w.StartsWith("The stored level"));
    }
}
