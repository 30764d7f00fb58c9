using Floecut.Engine.Storage;
using Floecut.Game.Frame;

namespace Floecut.Game.Screens;

/// <summary>Shows the level's result and stores the progress it shows; its one button reloads the game scene.</summary>
public sealed class EndLevelScreenFeature : ListeningBehaviour
{
    public const string WonText = "LEVEL COMPLETE!";
    public const string WonButtonText = "NEXT LEVEL";
    public const string LostText = "LEVEL FAILED. \n TRY AGAIN!";
    public const string LostButtonText = "RETRY";

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public GameSceneManagementFeature? _gameSceneManagementFeature;

    [NonSerialized]
    public MainScreenFeature? _mainScreenFeature;

    public EndLevelRefs? endLevel;

    /// <summary>The level's outcome has reached the store; from here on leaving the level only moves on.</summary>
    [NonSerialized]
    public bool outcomeStored;

    protected override void Awake()
    {
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
        _gameSceneManagementFeature = FindAnyObjectOfType<GameSceneManagementFeature>();
        _mainScreenFeature = FindAnyObjectOfType<MainScreenFeature>();
    }

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.ShowEndScreen, ShowEndScreen, on);
        Toggle(endLevel?.continueButton, ContinueClicked, on);
    }

    public void ShowEndScreen(bool win)
    {
        if (outcomeStored) return;
        if (win) ShowWon();
        else ShowLost();
        StoreOutcome();
    }

    private void ShowWon()
    {
        _mainScreenFeature?.HideSlideHint();
        endLevel?.levelEndView?.Show();
        endLevel?.winCircle?.Show();
        SetTexts(WonText, WonButtonText);
        if (_levelFeature is not null) _levelFeature.level++;
    }

    private void ShowLost()
    {
        endLevel?.levelEndView?.Show();
        SetTexts(LostText, LostButtonText);
    }

    private void SetTexts(string result, string button)
    {
        if (endLevel?.levelEndResultText is { } resultText) resultText.Value = result;
        if (endLevel?.continueButtonText is { } buttonText) buttonText.Value = button;
    }

    /// <summary>
    /// Stores what the screen shows (the coins, the level to play next, the next crowd) as it appears, so that closing
    /// the game on this screen keeps the level's progress.
    /// </summary>
    private void StoreOutcome()
    {
        if (_levelFeature is not { } hub) return;
        SettingsStore.SetInt(PlayerPrefsConst.Coins, hub.coins);
        SettingsStore.SetInt(PlayerPrefsConst.Level, hub.level);
        hub.loopLevel++;
        SettingsStore.SetInt(PlayerPrefsConst.LoopLevel, hub.loopLevel);
        outcomeStored = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A phone may end a paused game without telling it.
        if (paused && Application.IsMobile) KeepProgressOnLeaving();
    }

    protected override void OnApplicationQuit() => KeepProgressOnLeaving();

    /// <summary>
    /// A game closed before its end screen keeps what the level has shown: the coins counted so far and, once the
    /// level is won, the level it leads to (the end screen, when it comes, stores the same values).
    /// </summary>
    private void KeepProgressOnLeaving()
    {
        if (outcomeStored || _levelFeature is not { } hub) return;
        SettingsStore.SetInt(PlayerPrefsConst.Coins, hub.coins);
        if (!hub.levelEnded) return;
        SettingsStore.SetInt(PlayerPrefsConst.Level, hub.level + 1);
        SettingsStore.SetInt(PlayerPrefsConst.LoopLevel, hub.loopLevel + 1);
    }

    /// <summary>The progress is already stored: the button only moves on.</summary>
    public void ContinueClicked() => _gameSceneManagementFeature?.RestartScene();
}
