using Floecut.Engine.Storage;
using Floecut.Game.Frame;

namespace Floecut.Game.Screens;

/// <summary>Shows the level's result; its one button stores the progress and reloads the game scene.</summary>
public sealed class EndLevelScreenFeature : Behaviour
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

    protected override void Awake()
    {
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
        _gameSceneManagementFeature = FindAnyObjectOfType<GameSceneManagementFeature>();
        _mainScreenFeature = FindAnyObjectOfType<MainScreenFeature>();
    }

    protected override void OnEnable()
    {
        if (_levelFeature is not null) _levelFeature.ShowEndScreen += ShowEndScreen;
        endLevel?.continueButton?.OnClick.AddListener(ContinueClicked);
    }

    protected override void OnDisable()
    {
        if (_levelFeature is not null) _levelFeature.ShowEndScreen -= ShowEndScreen;
        endLevel?.continueButton?.OnClick.RemoveListener(ContinueClicked);
    }

    public void ShowEndScreen(bool win)
    {
        if (win) ShowWon();
        else ShowLost();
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

    public void ContinueClicked()
    {
        LevelFeature hub = _levelFeature!;
        SettingsStore.SetInt(PlayerPrefsConst.Coins, hub.coins);
        SettingsStore.SetInt(PlayerPrefsConst.Level, hub.level);
        hub.loopLevel++;
        SettingsStore.SetInt(PlayerPrefsConst.LoopLevel, hub.loopLevel);
        _gameSceneManagementFeature?.RestartScene();
    }
}
