using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Timing;
using Floecut.Engine.UI;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Screens;
using Floecut.Game.Slicing;

namespace Floecut.Game.Tests.Tutorial;

/// <summary>Plays the level-1 lesson the way a player would, and records what the hubs announce.</summary>
internal sealed class LessonPlayer : IDisposable
{
    public const int DragFrames = 20;

    public LessonPlayer()
    {
        Game = new GameHarness(level: null);
        Registry.CharDiving += c => Divers.Add(c);
        Hub.IceSliced += pieces => Cuts.Add(pieces.Count);
        Hub.WinLevel += () => Outcomes.Add("win");
        Hub.LoseLevel += () => Outcomes.Add("lose");
        Hub.ShowEndScreen += won => Outcomes.Add(won ? "end screen won" : "end screen lost");
    }

    public GameHarness Game { get; }

    public LevelFeature Hub => Game.Hub;

    public CharactersFeature Registry => Game.Registry;

    public List<CharactersRefs> Divers { get; } = [];

    public List<int> Cuts { get; } = [];

    public List<string> Outcomes { get; } = [];

    public TutorialHandRefs Hand => Hub.currentHand!;

    public float HandAlpha => Hand.handRenderer!.Color.A;

    public DrawLineLogic Gesture => Hub.GetComponent<DrawLineLogic>()!;

    public UIView HintPanel => EngineObject.FindAnyObjectOfType<MainScreenFeature>()!.mainScreen!.slideToSliceTextPanelTutorial!;

    public bool Frozen => Time.TimeScale == 0f;

    public List<TutorialCircleRefs> Circles(int stage) => stage == 1 ? Hub.tutorialCircles1 : Hub.tutorialCircles2;

    /// <summary>Steps until the lesson freezes; the scaled seconds that passed until then.</summary>
    public float WalkUntilFrozen()
    {
        float before = Time.TimeSinceLevelLoad;
        Assert.True(Game.Sim.StepUntil(() => Frozen, maxFrames: 600), "the lesson never froze");
        return Time.TimeSinceLevelLoad - before;
    }

    /// <summary>A drag from the first circle of the stage to its second, as a player follows the hand.</summary>
    public void CutAlongCircles(int stage)
    {
        List<TutorialCircleRefs> circles = Circles(stage);
        Game.Sim.DragWorld(circles[0].Transform.Position, circles[1].Transform.Position, DragFrames);
    }

    /// <summary>Clicks the end screen's button at its centre on screen.</summary>
    public void ClickEndScreenButton() => Click(EngineObject.FindAnyObjectOfType<EndLevelScreenFeature>()!.endLevel!.continueButton!);

    /// <summary>Clicks a button at its centre on screen, as a finger would.</summary>
    public void Click(Button button)
    {
        Vector2 centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Game.Sim.Tap(centre);
    }

    public void Dispose() => Game.Dispose();
}
