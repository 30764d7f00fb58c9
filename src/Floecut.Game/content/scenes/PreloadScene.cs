using Floecut.Engine.Audio;
using Floecut.Engine.Scenes;
using Floecut.Game.Audio;
using Floecut.Game.Content.Templates;
using Floecut.Game.Frame;

namespace Floecut.Game.Content.Scenes;

/// <summary>
/// The "Preload" scene: the saved-data and audio services on one object that survives into "Game" (so saving on
/// pause and quit works during play), and the scene component that loads the game.
/// </summary>
public static class PreloadScene
{
    public const int SoundSources = 6;
    public const int TrackSources = 2;

    public static void Build(Scene scene)
    {
        _ = scene;
        var services = new GameObject("Services");
        services.AddComponent<DontDestroy>();
        services.AddComponent<SaveAndLoadDataFeature>();
        AudioFeature audio = services.AddComponent<AudioFeature>();
        audio.trackFadeTime = 1f;
        audio.soundsSettings = [new SoundSettings { type = EnumSound.AttackTest, clip = SoundTemplates.TestSound(), randomizePitch = true }];
        audio.tracksSettings = [new TrackSettings { type = EnumTrack.GameBackgroundTest, clip = SoundTemplates.MusicLoop(), looping = true }];
        audio.soundsAudioSources = Sources(services, "Sound", SoundSources);
        audio.tracksAudioSources = Sources(services, "Track", TrackSources);
        services.AddComponent<AudioDebugLogic>();
        new GameObject("Preload Scene").AddComponent<PreloadSceneManagementFeature>();
    }

    private static AudioSource[] Sources(GameObject parent, string name, int count)
    {
        var sources = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            var obj = new GameObject($"{name} Source {i}", parent.Transform);
            AudioSource source = obj.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            sources[i] = source;
        }
        return sources;
    }
}
