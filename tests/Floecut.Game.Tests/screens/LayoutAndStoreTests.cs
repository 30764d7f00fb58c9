/*
 * Checks that the screens fit at many window sizes and that strange stored values still lead to a
 * playable level. The layout test compares the screen rectangles of the controls with the window
 * and with one another through AssertApart. The store test launches the game from each seed in
 * OddStores, finishes a level and inspects what was stored afterwards.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Storage;
using Floecut.Engine.UI;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Tests.Screens;

public class LayoutAndStoreTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void Layout_AtAnyScreenSize_StaysOnScreenWithoutControlOverlap(int width, int height)
    {
        using var game = new GameLaunch(seed: s => s.SetInt(PlayerPrefsConst.Level, 3));
        game.Sim.SetScreenSize(width, height);
        // The new size is measured only after a step, which gives the layout a frame to follow it.
        game.Sim.Step();
        var rects = new List<RectTransform>();
        foreach (Canvas canvas in EventSystem.Current!.Canvases) canvas.GameObject.GetComponentsInChildren(rects);
        foreach (RectTransform rect in rects)
        {
            ScreenRect r = rect.GetScreenRect();
            // Half a pixel of slack on each side keeps rounding in the scaled layout from failing
            // the test.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Max.X <= width + 0.5f && r.Max.Y <= height + 0.5f,
                $"{rect.GameObject.Name} at {r} leaves the {width}x{height} screen.");
        }

        MainScreenRefs m = game.MainScreen;
        EndLevelRefs e = game.EndScreen;
        Component[] controls = [m.restartButton!, m.nextLevelButton!, m.coinsPanel!, m.levelNumPanel!, m.soundsPanel!, m.vibrationPanel!];
        AssertApart(controls);
        // The result text is compared through its parent's rectangle, so the check covers the
        // whole box around it and not just the letters.
        AssertApart([e.continueButton!, e.levelEndResultText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!]);
        // Font sizes are in canvas units; multiplied by the root canvas's scale factor they become
        // pixels on the screen.
        float smallestText = new[] { m.levelNumText!, m.coinsText!, e.continueButtonText!, e.levelEndResultText! }
            .Min(t => t.FontSize * t.Transform.Root.GameObject.GetComponent<Canvas>()!.ScaleFactor);
        Assert.True(smallestText >= 24f, $"Text only {smallestText} px high at {width}x{height}.");
    }

    /// <summary>
    /// Compares each pair once, so six controls take 15 comparisons. Each item needs a
    /// RectTransform on its own object.
    /// </summary>
    private static void AssertApart(Component[] items)
    {
        for (int i = 0; i < items.Length; i++)
        for (int j = i + 1; j < items.Length; j++)
        {
            ScreenRect a = items[i].GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            ScreenRect b = items[j].GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            // Strict comparisons let neighbours touch: a control ending at x = 100 and one
            // starting at 100 do not overlap.
            bool overlap = a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
            Assert.False(overlap, $"{items[i].GameObject.Name} overlaps {items[j].GameObject.Name}.");
        }
    }

    /// <summary>
    /// Each row plants its odd value before the game starts. Rows about something other than the
    /// level also store level 3, so that only the named value is odd.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>> OddStores => new()
    {
        { "negative level", s => s.SetInt(PlayerPrefsConst.Level, -5) },
        { "enormous level", s => s.SetInt(PlayerPrefsConst.Level, int.MaxValue) },
        { "level as text", s => s.SetString(PlayerPrefsConst.Level, "seven") },
        { "odd switches", s => { s.SetInt(PlayerPrefsConst.Level, 3); s.SetInt(PlayerPrefsConst.Vibrations, 9); s.SetInt(PlayerPrefsConst.Sounds, -2); } },
        { "enormous loop level", s => { s.SetInt(PlayerPrefsConst.Level, 3); s.SetInt(PlayerPrefsConst.LoopLevel, int.MaxValue); } },
        { "negative coins", s => { s.SetInt(PlayerPrefsConst.Level, 3); s.SetInt(PlayerPrefsConst.Coins, -40); } },
    };

    [Theory]
    [MemberData(nameof(OddStores))]
    public void OddStoredValues_GiveAPlayableLevelAndSaneStoredProgress(string name, Action<ISettingsStore> seed)
    {
        using var game = new GameLaunch(seed: seed);
        Assert.InRange(game.Hub.level, 1, LevelFeature.MaxLevel);
        // At least the player and one other, since a level without others could not be played to a
        // win.
        Assert.True(game.Registry.allCharacters.Count >= 2, name);
        // Raises the win directly, so progress is stored without playing the level out.
        game.Hub.ShowEndScreen?.Invoke(true);
        game.Sim.StepSeconds(0.6f);
        game.ClickAndWaitForLevel(game.EndScreen.continueButton!);
        // A win moves on by one, so the lowest level, 1, gives 2, and the highest, MaxLevel, gives
        // MaxLevel + 1. The stored number may therefore lie one past the last playable level.
        Assert.InRange(game.Store.GetInt(PlayerPrefsConst.Level), 2, LevelFeature.MaxLevel + 1);
        Assert.True(game.Store.GetInt(PlayerPrefsConst.Coins) >= 0, name);
    }
}
