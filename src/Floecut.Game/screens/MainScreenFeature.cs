using System.Collections;
using System.Globalization;
using Floecut.Engine.Routines;
using Floecut.Engine.Storage;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Screens;

/// <summary>
/// The main screen: level number, coin total and the two switches before play; the first press starts play; the
/// coin counter during play; the hint after 3.5 s without a touch; the restart and next-level buttons.
/// </summary>
public sealed class MainScreenFeature : ListeningBehaviour
{
    public const float HintDelay = 3.5f;
    public const float CoinShakeTime = 0.2f;
    public const float CoinShakeStrength = 1f;
    public const int CoinShakeVibrato = 10;
    public const float CoinShakeRandomness = 90f;
    public const string EraseQuestion = "Erase all progress?";
    public const string EraseConfirmCaption = "ERASE";
    public const string EraseCancelCaption = "CANCEL";

    [NonSerialized]
    public GameSceneManagementFeature? _gameSceneManagementFeature;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    public MainScreenRefs? mainScreen;

    private Tween? _coinShake;
    private Vector3 _coinsPanelScale = Vector3.One;

    protected override void Awake()
    {
        _gameSceneManagementFeature = FindAnyObjectOfType<GameSceneManagementFeature>();
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
    }

    protected override void Listen(bool on)
    {
        Toggle(mainScreen?.restartButton, AskToErase, on);
        Toggle(mainScreen?.eraseConfirmButton, RestartScene, on);
        Toggle(mainScreen?.eraseCancelButton, CancelErase, on);
        Toggle(mainScreen?.nextLevelButton, NextLevelClicked, on);
        Toggle(mainScreen?.vibrationButton, ToggleVibration, on);
        Toggle(mainScreen?.soundsButton, ToggleSounds, on);
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.CoinCollected, CoinCollected, on);
        if (_levelFeature is not { } hub) return;
        Toggle(ref hub.LevelInitialized, InitMainScreen, on);
        Toggle(ref hub.StartGame, StartGame, on);
        Toggle(ref hub.PlayerTapUp, StartHandTimer, on);
        Toggle(ref hub.PlayerTapDown, HideHand, on);
    }

    public void InitMainScreen()
    {
        LevelFeature hub = _levelFeature!;
        MainScreenRefs? s = mainScreen;
        if (s is null) return;
        if (s.coinsText is not null) s.coinsText.Value = hub.coins.ToString(CultureInfo.InvariantCulture);
        if (s.levelNumText is not null) s.levelNumText.Value = "LEVEL " + hub.level.ToString(CultureInfo.InvariantCulture);
        if (hub.vibration == 0) s.vibrationCrossImage?.GameObject.SetActive(true);
        if (hub.sounds == 0) s.soundsCrossImage?.GameObject.SetActive(true);
        if (hub.level <= 2)
        {
            s.handPanel?.Hide();
            s.slideToSliceTextPanel?.Hide();
        }
    }

    public void StartGame()
    {
        LevelFeature hub = _levelFeature!;
        hub.gameStarted = true;
        mainScreen?.levelNumPanel?.Hide();
        mainScreen?.vibrationPanel?.Hide();
        mainScreen?.handPanel?.Hide();
        mainScreen?.slideToSliceTextPanel?.Hide();
        mainScreen?.soundsPanel?.Hide();
        hub.levelCount++;
        SettingsStore.SetInt(PlayerPrefsConst.LevelCount, hub.levelCount);
        hub.GameStarted?.Invoke();
    }

    /// <summary>The restart button: all progress goes only once the player confirms it.</summary>
    public void AskToErase()
    {
        if (mainScreen?.eraseDialog is { } dialog) dialog.Show();
        else Log.Warning("The main screen has no erase dialog; the restart button does nothing.");
    }

    public void CancelErase() => mainScreen?.eraseDialog?.Hide();

    /// <summary>Wipes all saved progress and starts over (the erase dialog's confirm button).</summary>
    public void RestartScene()
    {
        SettingsStore.DeleteAll();
        _gameSceneManagementFeature?.RestartScene();
    }

    public void NextLevelClicked()
    {
        LevelFeature hub = _levelFeature!;
        // Once the end screen has stored the level's outcome, the next level is already the stored one.
        if (EndScreenStored())
        {
            _gameSceneManagementFeature?.RestartScene();
            return;
        }
        hub.level++;
        hub.loopLevel++;
        SettingsStore.SetInt(PlayerPrefsConst.Level, hub.level);
        SettingsStore.SetInt(PlayerPrefsConst.LoopLevel, hub.loopLevel);
        _gameSceneManagementFeature?.RestartScene();
    }

    private static bool EndScreenStored() => FindAnyObjectOfType<EndLevelScreenFeature>() is { outcomeStored: true };

    public void ToggleVibration()
    {
        LevelFeature hub = _levelFeature!;
        if (!Toggle(ref hub.vibration, mainScreen?.vibrationCrossImage)) return;
        SettingsStore.SetInt(PlayerPrefsConst.Vibrations, hub.vibration);
    }

    public void ToggleSounds()
    {
        LevelFeature hub = _levelFeature!;
        if (!Toggle(ref hub.sounds, mainScreen?.soundsCrossImage)) return;
        SettingsStore.SetInt(PlayerPrefsConst.Sounds, hub.sounds);
    }

    /// <summary>Flips a 0/1 switch and its cross; any other stored value leaves the switch inert.</summary>
    private static bool Toggle(ref int value, Engine.UI.Image? cross)
    {
        if (value == 1)
        {
            value = 0;
            cross?.GameObject.SetActive(true);
            return true;
        }
        if (value == 0)
        {
            value = 1;
            cross?.GameObject.SetActive(false);
            return true;
        }
        return false;
    }

    public void CoinCollected(int num)
    {
        LevelFeature hub = _levelFeature!;
        hub.coins = (int)Math.Clamp((long)hub.coins + num, 0, int.MaxValue);
        if (mainScreen?.coinsText is { } text) text.Value = hub.coins.ToString(CultureInfo.InvariantCulture);
        if (mainScreen?.coinsPanel is { } panel) ShakeCoinsPanel(panel.Transform);
    }

    /// <summary>
    /// Shakes the counter from its own scale: a shake still running is stopped and its squash undone first, or the
    /// next one would start from (and come back to) the squashed scale.
    /// </summary>
    private void ShakeCoinsPanel(Transform panel)
    {
        if (_coinShake is { IsActive: true } running)
        {
            running.Kill();
            panel.LocalScale = _coinsPanelScale;
        }
        else
        {
            _coinsPanelScale = panel.LocalScale;
        }
        _coinShake = panel.ShakeScale(CoinShakeTime, CoinShakeStrength, CoinShakeVibrato, CoinShakeRandomness, fadeOut: true);
    }

    public void StartHandTimer()
    {
        LevelFeature hub = _levelFeature!;
        // One hint timer at a time: a forgotten one would pop the hint up in the middle of play.
        hub.handCoroutine?.Stop();
        hub.handCoroutine = null;
        if (hub.player is not { IsAlive: true } player || !player.IsActiveAndEnabled) return;
        hub.handCoroutine = player.StartRoutine(HandTimer());
    }

    private IEnumerator HandTimer()
    {
        yield return new WaitSeconds(HintDelay);
        mainScreen?.handPanel?.Show();
        mainScreen?.slideToSliceTextPanel?.Show();
    }

    public void HideHand()
    {
        LevelFeature hub = _levelFeature!;
        hub.handCoroutine?.Stop();
        mainScreen?.handPanel?.Hide();
        mainScreen?.slideToSliceTextPanel?.Hide();
    }

    /// <summary>Hides the tutorial levels' slide hint (a level was won).</summary>
    public void HideSlideHint() => mainScreen?.slideToSliceTextPanelTutorial?.Hide();
}
