using Floecut.Engine.Cameras;
using Floecut.Engine.Randomness;
using Floecut.Engine.Routines;
using Floecut.Engine.Storage;
using Floecut.Engine.Timing;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;

namespace Floecut.Game.Frame;

/// <summary>
/// The level hub: the state of the level in play, the templates and scene objects a level needs, and the events
/// through which every part of a level meets. It also sets the level up when <see cref="InitLevel"/> is raised.
/// </summary>
public sealed class LevelFeature : Behaviour
{
    /// <summary>Loop levels 1..30 and the number of characters besides the player in each.</summary>
    private static readonly int[] CharactersPerLoopLevel =
    [
        0, // unused: loop levels start at 1
        2, 3, 3, 4, 3, 4, 4, 4, 4, 5,
        4, 4, 4, 4, 6, 3, 5, 7, 4, 10,
        3, 6, 5, 8, 10, 4, 6, 9, 4, 10,
    ];

    public Action? InitLevel;
    public Action? LevelInitialized;
    public Action<List<GameObject>>? IceSliced;
    /// <summary>The floe in play changed; none only when a cut lands after the player is gone.</summary>
    public Action<IceRefs?>? MainIceChanged;
    public Action? WinLevel;
    public Action? LoseLevel;
    public Action? AllCoinsSpawned;
    public Action<bool>? ShowEndScreen;
    public Action? changeCameraTarget;
    public Action? GameStarted;
    public Action? StartGame;
    public Action? PlayerTapUp;
    public Action? PlayerTapDown;
    public Action? IceSlicedForSound;
    public Action? GurgleSoundAction;
    public Action? FallToWatterSoundAction;
    public Action? ConfettiSoundAction;
    public Action? CharFallSoundAction;
    public Action? StartTutorialLogic;
    public Action? ChangeTutorialStage;
    public Action<List<Vector3>, List<Vector3>>? DrawLine2;
    public Action<Vector3, Vector3, Vector3>? DrawLine3;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    [NonSerialized]
    public IceRefs? currentIce;

    [NonSerialized]
    public IceRefs? lastIce;

    public bool allowSlice;
    public int coins;

    [NonSerialized]
    public List<CoinRefs> allCoins = [];

    public bool gameStarted;
    public int level = 1;
    public int vibration = 1;
    public Vector3 sliceVector;
    public int sounds = 1;
    public Vector3 charMoveAfterSliceVector;

    [NonSerialized]
    public CharactersRefs? player;

    public int levelCount;
    public float levelTime;

    [NonSerialized]
    public Routine? handCoroutine;

    public bool levelEnded;

    [NonSerialized]
    public TutorialPlatformRefs? currentTutorialPlatform;

    public int tutorialStage;
    public LevelSettings? levelSettings;
    public List<IceRefs> IcePrefabs = [];
    public GameObject? sliceLinePrefab;
    public CoinRefs? coinPrefab;
    public GameObject? coinsSprayPrefab;
    public FollowCamera? cam;
    public GameObject? camFollowObject;
    public GameObject? pivotPointPrefab;
    public GameObject? confettiShower;
    public TutorialPlatformRefs? tutorialPlatformPrefab;
    public TutorialPlatformRefs? tutorialPlatformPrefab2;
    public int loopLevel;
    public List<TutorialCircleRefs> tutorialCircles1 = [];
    public List<TutorialCircleRefs> tutorialCircles2 = [];
    public List<TutorialCircleRefs> tutorialCircles3 = [];
    public List<TutorialCircleRefs> tutorialCircles4 = [];
    public TutorialHandRefs? currentHand;

    protected override void Awake() => _charactersFeature = FindAnyObjectOfType<CharactersFeature>();

    protected override void OnEnable() => InitLevel += InitializeLevel;

    protected override void OnDisable() => InitLevel -= InitializeLevel;

    /// <summary>Sets the level up from the saved counters and the level number.</summary>
    public void InitializeLevel()
    {
        // A level left while the lesson held the game frozen must not carry the freeze into this one.
        Time.TimeScale = 1f;
        level = ReadLevel(out bool levelReset);
        vibration = ReadCounter(PlayerPrefsConst.Vibrations, 1);
        sounds = ReadCounter(PlayerPrefsConst.Sounds, 1);
        levelCount = ReadCounter(PlayerPrefsConst.LevelCount, 0);

        GameRandom.InitState(level);

        levelTime = 0f;
        levelEnded = false;
        gameStarted = false;
        allCoins = [];
        allowSlice = true;

        PlaceIce();
        changeCameraTarget?.Invoke();

        if (_charactersFeature is not null) _charactersFeature.allCharacters = [];
        coins = Math.Max(ReadCounter(PlayerPrefsConst.Coins, 0), 0);
        CharactersNumInit();
        if (levelReset) ResetLoopLevel();

        LevelInitialized?.Invoke();
        MainIceChanged?.Invoke(currentIce);
    }

    /// <summary>Sets the registry's crowd size from the stored loop level (the key is never written here).</summary>
    public void CharactersNumInit()
    {
        if (!SettingsStore.HasKey(PlayerPrefsConst.LoopLevel))
        {
            loopLevel = 1;
            SetCharactersNum(2);
            return;
        }
        loopLevel = SettingsStore.GetInt(PlayerPrefsConst.LoopLevel);
        if (loopLevel > 30)
        {
            loopLevel = 6;
            SetCharactersNum(4);
        }
        else if (loopLevel > 0)
        {
            SetCharactersNum(CharactersPerLoopLevel[loopLevel]);
        }
    }

    /// <summary>A level played over from the start plays the crowd of the start too.</summary>
    private void ResetLoopLevel()
    {
        if (loopLevel == 1) return;
        Log.Warning($"The stored loop level {loopLevel} goes with the reset level; playing loop level 1.");
        loopLevel = 1;
        SetCharactersNum(CharactersPerLoopLevel[1]);
    }

    private void SetCharactersNum(int count)
    {
        if (_charactersFeature is not null) _charactersFeature.charactersNum = count;
    }

    /// <summary>Highest level the game counts to; keeps "next level" arithmetic clear of overflow.</summary>
    public const int MaxLevel = 999_999;

    /// <summary>
    /// A stored level below 1 would leave the game in a lesson with no platform, and one near the int limit would
    /// overflow when the level is won; both come only from a damaged or hand-edited store, as does a level stored as
    /// something other than a whole number. <paramref name="reset"/> tells whether the game starts over at level 1.
    /// </summary>
    private static int ReadLevel(out bool reset)
    {
        reset = false;
        if (!SettingsStore.HasKey(PlayerPrefsConst.Level)) return ReadCounter(PlayerPrefsConst.Level, 1);
        if (!TryReadInt(PlayerPrefsConst.Level, out int stored))
        {
            Log.Warning($"The stored level \"{SettingsStore.GetString(PlayerPrefsConst.Level)}\" is not a level number; playing level 1.");
            reset = true;
            return 1;
        }
        if (stored is >= 1 and <= MaxLevel) return stored;
        int sane = Math.Clamp(stored, 1, MaxLevel);
        Log.Warning($"The stored level {stored} is out of range; playing level {sane}.");
        reset = sane == 1;
        return sane;
    }

    /// <summary>Reads an int only when the key holds one: a value of another kind reads as either fallback.</summary>
    private static bool TryReadInt(string key, out int value)
    {
        value = SettingsStore.GetInt(key, int.MinValue);
        return value != int.MinValue || SettingsStore.GetInt(key, int.MaxValue) == int.MinValue;
    }

    private static int ReadCounter(string key, int fallback)
    {
        if (SettingsStore.HasKey(key)) return SettingsStore.GetInt(key, fallback);
        SettingsStore.SetInt(key, fallback);
        return fallback;
    }

    private void PlaceIce()
    {
        if (level == 1)
        {
            PlaceTutorialPlatform();
            return;
        }
        if (IcePrefabs.Count == 0)
        {
            Log.Error("LevelFeature has no floe templates in IcePrefabs.");
            return;
        }
        IceRefs template = IcePrefabs[GameRandom.Range(0, IcePrefabs.Count)];
        currentIce = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
    }

    private void PlaceTutorialPlatform()
    {
        if (tutorialPlatformPrefab is null)
        {
            Log.Error("LevelFeature has no tutorial platform template.");
            return;
        }
        TutorialPlatformRefs template = tutorialPlatformPrefab;
        currentTutorialPlatform = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        tutorialStage = 1;
        currentIce = currentTutorialPlatform.ice;
        StartHandPath();
    }

    private void StartHandPath()
    {
        if (currentHand is null || tutorialCircles1.Count < 2) return;
        Transform hand = currentHand.Transform;
        currentHand.GameObject.SetActive(true);
        Vector3 from = tutorialCircles1[0].Transform.Position;
        Vector3 to = tutorialCircles1[1].Transform.Position;
        hand.Position = from;
        HandPath.Start(hand, from, to);
    }
}
