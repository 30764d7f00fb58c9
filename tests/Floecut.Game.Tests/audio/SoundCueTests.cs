/*
 * Checks that a level's callbacks make SoundsLogic play the right sound, as a short-lived object
 * modelled on one of its templates. CueTable says for each cue how to raise it, which templates it
 * may use and how long the object lives; both theories and the template check run over it, so a
 * new row is covered by all three. A played sound is found by comparing the scene's audio sources
 * before and after the callback.
 */
using Floecut.Engine.Audio;
using Floecut.Engine.Core;
using Floecut.Engine.Randomness;
using Floecut.Game.Audio;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Audio;

public class SoundCueTests
{
    /// <summary>Each cue: how the level announces it, which template it plays, and for how long.</summary>
    public static TheoryData<string> Cues => [.. CueTable.Keys];

    /// <summary>
    /// The entries are functions because each test builds its own game, which does not exist yet
    /// when this table is filled. Cues passes only the keys to the theories, and the tests look the
    /// rest up here.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameHarness> Raise, Func<SoundsLogic, IReadOnlyList<GameObject>> Templates, float Lifetime)> CueTable = new()
    {
        ["cut"] = (g => g.Hub.IceSlicedForSound!(), s => s.sliceSounds, 2f),
        ["scream"] = (g => g.Hub.CharFallSoundAction!(), s => s.screamSounds, 2f),
        ["gurgle"] = (g => g.Hub.GurgleSoundAction!(), s => [s.gurglingSound!], 1f),
        ["splash"] = (g => g.Hub.FallToWatterSoundAction!(), s => [s.fallToWatterSound!], 2f),
        ["victory"] = (g => g.Hub.WinLevel!(), s => [s.victorySound!], 2f),
        ["confetti"] = (g => g.Hub.ConfettiSoundAction!(), s => [s.confettiSound!], 2f),
        ["coin"] = (g => g.Registry.CoinCollected!(3), s => [s.coinPickUpSound!], 2f),
    };

    /// <summary>
    /// Searches the scene on every use, since each test loads a new one; a game must be running by
    /// then.
    /// </summary>
    private static SoundsLogic Sounds => EngineObject.FindAnyObjectOfType<SoundsLogic>()!;

    /// <summary>
    /// The earlier set has to be taken right before the cue is raised, or other sources would be
    /// counted as new.
    /// </summary>
    private static List<AudioSource> NewSources(HashSet<AudioSource> before) =>
        [.. EngineObject.FindObjectsOfType<AudioSource>().Where(s => !before.Contains(s))];

    [Theory]
    [MemberData(nameof(Cues))]
    public void Cue_WithSoundOn_PlaysOneOfItsSoundsForItsLifetime(string cue)
    {
        using var game = new GameHarness(level: 2);
        var (raise, templates, lifetime) = CueTable[cue];
        var before = new HashSet<AudioSource>(EngineObject.FindObjectsOfType<AudioSource>());
        raise(game);
        game.Sim.Step();

        AudioSource played = Assert.Single(NewSources(before));
        Assert.True(played.IsPlaying);
        // Any of the cue's templates will do, because some cues have several to choose from.
        Assert.Contains(played.Clip, templates(Sounds).Select(t => t.GetComponent<AudioSource>()!.Clip));
        // Looks on both sides of the end: with a lifetime of 2 s, the object must be alive after
        // about 1.9 s and gone after about 2.1 s.
        game.Sim.StepSeconds(lifetime - 0.1f);
        Assert.True(played.IsAlive);
        game.Sim.StepSeconds(0.2f);
        Assert.False(played.IsAlive);
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Cue_WithSoundOff_CreatesNothingAndDrawsNoRandomNumber(string cue)
    {
        using var game = new GameHarness(level: 2, seed: store => store.SetInt(PlayerPrefsConst.Sounds, 0));
        Assert.Equal(0, game.Hub.sounds);
        var before = new HashSet<AudioSource>(EngineObject.FindObjectsOfType<AudioSource>());
        int screamIndex = Sounds.screamSoundIndex;

        // The same seed is set twice and one number drawn each time, once after the cue. The two
        // agree only if the cue drew nothing, so a cue that picked a sound or pitch before
        // checking the setting would fail.
        GameRandom.InitState(1234);
        CueTable[cue].Raise(game);
        uint afterCue = GameRandom.Shared.NextUInt();
        GameRandom.InitState(1234);
        Assert.Equal(GameRandom.Shared.NextUInt(), afterCue);

        game.Sim.Step();
        Assert.Empty(NewSources(before));
        // The turn of the screams must not move on either while sound is off.
        Assert.Equal(screamIndex, Sounds.screamSoundIndex);
    }

    [Fact]
    public void EveryCue_HasOwnSoundsThatPlayOnCreationAndEndInTime()
    {
        using var game = new GameHarness(level: 2);
        var clips = new List<AudioClip>();
        foreach (var (cue, (_, templates, lifetime)) in CueTable)
        {
            Assert.NotEmpty(templates(Sounds));
            foreach (GameObject template in templates(Sounds))
            {
                AudioSource source = template.GetComponent<AudioSource>()!;
                Assert.True(source.PlayOnAwake, $"{cue}: {template.Name} does not play on creation");
                Assert.NotNull(source.Clip);
                Assert.InRange(source.Volume, 0.3f, 1f);
                // The splash may be pitched down to half speed, which doubles its length.
                float longest = source.Clip!.Length * (cue == "splash" ? 2f : 1f);
                // The object disappears after its lifetime, so a longer clip would be cut short. A
                // splash with 2 s to live may therefore be at most 1 s long at normal speed.
                Assert.True(longest <= lifetime, $"{cue}: {source.Clip} is cut off after {lifetime} s");
                clips.Add(source.Clip);
            }
        }
        // No clip may serve two templates, neither as the same object nor under the same name.
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Screams_AreUsedInTurnAndWrapAround()
    {
        using var game = new GameHarness(level: 2);
        SoundsLogic sounds = Sounds;
        AudioClip[] screams = [.. sounds.screamSounds.Select(t => t.GetComponent<AudioSource>()!.Clip!)];
        Assert.True(screams.Length >= 2, "a single scream cannot show the turns");
        var played = new List<AudioClip>();
        // Two dives more than there are screams show the wrap: three screams would play as 0, 1,
        // 2, 0, 1 and leave the index at 2.
        for (int dive = 0; dive < screams.Length + 2; dive++)
        {
            var before = new HashSet<AudioSource>(EngineObject.FindObjectsOfType<AudioSource>());
            game.Hub.CharFallSoundAction!();
            played.Add(Assert.Single(NewSources(before)).Clip!);
        }
        AudioClip[] expected = [.. Enumerable.Range(0, screams.Length + 2).Select(i => screams[i % screams.Length])];
        Assert.Equal(expected, played);
        Assert.Equal(2, sounds.screamSoundIndex);
    }

    [Fact]
    public void Splash_PlaysPitchedBetweenHalfAndFull()
    {
        using var game = new GameHarness(level: 2);
        var pitches = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // Taken anew in each round, because no time is stepped and the earlier splashes are
            // still there.
            var before = new HashSet<AudioSource>(EngineObject.FindObjectsOfType<AudioSource>());
            game.Hub.FallToWatterSoundAction!();
            AudioSource splash = Assert.Single(NewSources(before));
            Assert.True(splash.IsPlaying);
            pitches.Add(splash.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.5f, 1f));
        // The pitches are random and may repeat, so more than 10 different values out of 20 are
        // enough.
        Assert.True(pitches.Distinct().Count() > 10, "the splash pitch does not vary");
    }
}
