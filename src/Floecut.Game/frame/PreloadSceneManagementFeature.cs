/*
 * Looks up the save and audio features in Awake and uses them in Start, skipping either one if it
 * was not found.
 */
using Floecut.Engine.Scenes;
using Floecut.Game.Audio;

namespace Floecut.Game.Frame;

/// <summary>Restores the saved record and the volumes, then loads the game scene.</summary>
public sealed class PreloadSceneManagementFeature : Behaviour
{
    [NonSerialized]
    public SaveAndLoadDataFeature? _saveAndLoadDataFeature;

    [NonSerialized]
    public AudioFeature? _audioFeature;

    protected override void Awake()
    {
        _saveAndLoadDataFeature = FindAnyObjectOfType<SaveAndLoadDataFeature>();
        _audioFeature = FindAnyObjectOfType<AudioFeature>();
    }

    protected override void Start()
    {
        // The order matters: a restored record is in place before the audio feature initialises.
        _saveAndLoadDataFeature?.TryLoadData();
        _audioFeature?.Init();
        SceneManager.LoadScene(nameof(EnumScene.Game));
    }
}
