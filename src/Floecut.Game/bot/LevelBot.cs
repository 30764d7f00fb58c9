using Floecut.Engine.Cameras;
using Floecut.Engine.Input;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Engine.Timing;
using Floecut.Engine.UI;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Screens;
using Floecut.Game.Slicing;

namespace Floecut.Game.Bot;

/// <summary>
/// Plays the game through the pointer alone, the way a player would: it cuts the floe so that the player's piece
/// keeps as few other characters as possible, drags between the lesson's circles in level 1, and presses the end
/// screen's button. It reads only what a player sees: positions in the scene, the floe's shape and the screen's
/// controls.
/// </summary>
/// <remarks>A host calls <see cref="Feed"/> once before every frame, with the input system that frame will read.</remarks>
public sealed class LevelBot
{
    private const float EndOfLineHeight = 0f;
    private const float ScreenMargin = 6f;
    private const float OnPlaneTolerance = 0.2f;
    private const int RelaxAfterAttempts = 20;
    private const float LandedTolerance = 0.002f;
    private const int StillFramesToLand = 6;

    private readonly CutPlanner _planner = new();
    private readonly PointerScript _script = new();
    private readonly List<UiHit> _uiHits = new(8);
    private Footprint[] _others = new Footprint[16];
    private Vector3[] _floePoints = new Vector3[512];
    private LevelFeature? _hub;
    private CharactersFeature? _registry;
    private EndLevelRefs? _endScreen;
    private int _wait;
    private int _failedAttempts;
    private float _heightSum;
    private int _stillFrames;
    private int _levelFrames;

    /// <summary>Frames to leave the level alone after it is set up, after a cut and after a refused plan.</summary>
    public int SettleFrames { get; set; } = 30;

    /// <summary>Frames a cut drag takes from press to release.</summary>
    public int DragFrames { get; set; } = 3;

    /// <summary>Cuts dragged in ordinary levels.</summary>
    public int CutsDragged { get; private set; }

    /// <summary>Drags made between the lesson's circles.</summary>
    public int LessonDrags { get; private set; }

    /// <summary>Presses of the end screen's button.</summary>
    public int ContinuePresses { get; private set; }

    /// <summary>Receives a line for every cut the bot drags (its plan and the line it draws), for diagnosis.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Times the bot pressed the main screen's skip button on a level it could not finish.</summary>
    public int SkipPresses { get; private set; }

    /// <summary>
    /// Frames of play after which the bot gives up on a level the way a player would, with the skip button, should a
    /// crowd ever stand where no cut can part it from the player.
    /// </summary>
    public int GiveUpAfterFrames { get; set; } = 60 * 60;

    /// <summary>No gesture is under way: the pointer is up and nothing the bot does creates objects.</summary>
    public bool IsIdle => !_script.IsRunning;

    /// <summary>Moves the pointer for the coming frame: the next step of a gesture, or the start of a new one.</summary>
    public void Feed(InputSystem input)
    {
        if (_script.FeedNext(input)) return;
        if (!FindScene()) return;
        _levelFrames++;
        bool landed = CrowdHasLanded();
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (TryContinue() || TryLesson() || TrySkip() || (landed && TryCut())) _script.FeedNext(input);
    }

    private bool FindScene()
    {
        if (_hub is { IsAlive: true } && _registry is { IsAlive: true }) return true;
        _hub = EngineObject.FindAnyObjectOfType<LevelFeature>();
        _registry = EngineObject.FindAnyObjectOfType<CharactersFeature>();
        _endScreen = EngineObject.FindAnyObjectOfType<EndLevelRefs>();
        _wait = SettleFrames;
        _failedAttempts = 0;
        _stillFrames = 0;
        _levelFrames = 0;
        return _hub is not null && _registry is not null;
    }

    /// <summary>
    /// True when no character moved up or down since the last frame. Characters drop onto the floe when they appear;
    /// one that is still sinking into the ice as it lands is not over the ice to the game's eye, so the bot waits.
    /// </summary>
    private bool CrowdHasLanded()
    {
        // Walking over the floe's bevels moves characters up and down too, so only the first landing counts.
        if (_stillFrames >= StillFramesToLand) return true;
        float sum = 0f;
        foreach (CharactersRefs character in _registry!.allCharacters)
        {
            if (character.IsAlive) sum += character.Transform.Position.Y;
        }
        // Frames without a physics step leave a falling character in place, so stillness must last a while.
        _stillFrames = MathF.Abs(sum - _heightSum) < LandedTolerance ? _stillFrames + 1 : 0;
        _heightSum = sum;
        return _stillFrames >= StillFramesToLand;
    }

    /// <summary>Taps the end screen's button once the screen has finished showing.</summary>
    private bool TryContinue()
    {
        if (_endScreen?.levelEndView is not { IsShown: true, IsAnimating: false }) return false;
        if (_endScreen.continueButton is not { IsActiveAndEnabled: true } button) return false;
        ScriptTap(button);
        ContinuePresses++;
        _wait = SettleFrames;
        return true;
    }

    /// <summary>Rests on the middle of a button, presses and lifts there, as a finger would.</summary>
    private void ScriptTap(Button button)
    {
        Vector2 centre = button.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;
        _script.Clear();
        _script.Add(false, centre);
        _script.Add(true, centre);
        _script.Add(false, centre);
    }

    /// <summary>Taps the skip button of the main screen once a level has gone on far too long.</summary>
    private bool TrySkip()
    {
        if (_levelFrames < GiveUpAfterFrames || _hub is null || _hub.levelEnded) return false;
        if (EngineObject.FindAnyObjectOfType<MainScreenRefs>()?.nextLevelButton is not { IsActiveAndEnabled: true } button) return false;
        ScriptTap(button);
        SkipPresses++;
        _levelFrames = 0;
        _wait = SettleFrames;
        return true;
    }

    /// <summary>In level 1, drags from the first to the second circle of the stage once the lesson waits for it.</summary>
    private bool TryLesson()
    {
        LevelFeature hub = _hub!;
        if (hub.level > 1 || hub.levelEnded || Time.TimeScale != 0f) return false;
        List<TutorialCircleRefs> circles = hub.tutorialStage <= 1 ? hub.tutorialCircles1 : hub.tutorialCircles2;
        if (circles.Count < 2 || !IsShown(circles[0]) || !IsShown(circles[1])) return false;
        if (!TryScreenPoint(circles[0].Transform.Position, out Vector2 from) || !TryScreenPoint(circles[1].Transform.Position, out Vector2 to)) return false;
        _script.Clear();
        // Rest on each circle for a frame so that it knows the pointer is over it.
        _script.Add(false, from);
        _script.Add(false, from);
        _script.Add(true, from);
        _script.AddMove(from, to, DragFrames * 2);
        _script.Add(true, to);
        _script.Add(false, to);
        LessonDrags++;
        _wait = SettleFrames;
        return true;
    }

    private static bool IsShown(TutorialCircleRefs circle) => circle is { IsAlive: true } && circle.GameObject.ActiveInHierarchy;

    /// <summary>Plans and drags a cut when the level is in play and nothing is still sinking.</summary>
    private bool TryCut()
    {
        LevelFeature hub = _hub!;
        if (hub.level <= 1 || hub.levelEnded || !hub.allowSlice) return false;
        if (hub.currentIce is not { IsAlive: true } ice || hub.player is not { IsAlive: true } player) return false;
        if (hub.lastIce is { IsAlive: true } sinking && sinking.GameObject.Tag == Tags.FallingIce)
        {
            // Let the crowd settle once the piece has gone before looking for the next cut.
            _wait = SettleFrames;
            return false;
        }

        float reach = WalkedDuringCut() + CharactersMoveLogic.ProbeAhead;
        int others = GatherOthers(player, reach);
        int floePoints = GatherFloe(ice);
        _planner.PlayerClearance = _failedAttempts >= RelaxAfterAttempts ? 0.25f : 0.5f;
        Footprint footprint = Footprint.Ahead(player.Transform.Position, player.Transform.Forward, reach);
        if (!_planner.TryPlan(footprint, _others.AsSpan(0, others), _floePoints.AsSpan(0, floePoints), out CutChoice choice)
            || (choice.OthersCrossed > 0 && _failedAttempts < RelaxAfterAttempts)
            || !TryScriptCut(choice, floePoints))
        {
            _failedAttempts++;
            _wait = SettleFrames / 3;
            return false;
        }
        _failedAttempts = 0;
        CutsDragged++;
        _wait = SettleFrames;
        return true;
    }

    /// <summary>How far a character walks between the plan and the release, with a frame to spare.</summary>
    private float WalkedDuringCut()
    {
        float speed = CharactersMoveLogic.StepLength / MathF.Max(Time.FixedDeltaTime, 1e-4f);
        return speed * (DragFrames + 2) * MathF.Max(Time.DeltaTime, 1f / 120f);
    }

    private int GatherOthers(CharactersRefs player, float reach)
    {
        List<CharactersRefs> all = _registry!.allCharacters;
        if (_others.Length < all.Count) _others = new Footprint[all.Count * 2];
        int count = 0;
        foreach (CharactersRefs character in all)
        {
            if (character == player || !character.IsAlive || character.charDiving) continue;
            Transform t = character.Transform;
            _others[count++] = Footprint.Ahead(t.Position, t.Forward, reach);
        }
        return count;
    }

    /// <summary>The floe's mesh points in the world, or its bounds' corners when it has no mesh to read.</summary>
    private int GatherFloe(IceRefs ice)
    {
        Mesh? mesh = ice.iceMesh?.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return GatherBounds(ice);
        Vector3[] vertices = mesh.Vertices;
        if (_floePoints.Length < vertices.Length) _floePoints = new Vector3[vertices.Length * 2];
        Matrix4x4 toWorld = ice.Transform.LocalToWorldMatrix;
        for (int i = 0; i < vertices.Length; i++) _floePoints[i] = Vector3.Transform(vertices[i], toWorld);
        return vertices.Length;
    }

    private int GatherBounds(IceRefs ice)
    {
        Collider? collider = ice.GetComponent<Collider>();
        if (collider is null) return 0;
        Bounds b = collider.Bounds;
        int count = 0;
        for (int x = 0; x <= 4; x++)
        {
            for (int z = 0; z <= 4; z++)
            {
                _floePoints[count++] = new Vector3(b.Min.X + b.Size.X * x / 4f, b.Center.Y, b.Min.Z + b.Size.Z * z / 4f);
            }
        }
        return count;
    }

    /// <summary>
    /// Turns a plane into a drag from open water to open water across the floe, checked against what the game will
    /// see: the pointer's rays land on the plane, the line crosses ice before its last tenth, and no control is hit.
    /// </summary>
    private bool TryScriptCut(CutChoice choice, int floePoints)
    {
        Bounds floe = BoundsOf(_floePoints.AsSpan(0, floePoints));
        var centre = new Vector3(floe.Center.X, EndOfLineHeight, floe.Center.Z);
        Vector3 onPlane = centre - choice.Normal * choice.Distance(centre);
        var along = new Vector3(-choice.Normal.Z, 0f, choice.Normal.X);
        float reach = new Vector2(floe.Extents.X, floe.Extents.Z).Length() + 1f;

        if (!TryEndOnScreen(onPlane, -along, reach, out Vector2 from) || !TryEndOnScreen(onPlane, along, reach, out Vector2 to)) return false;
        if (!TryLanding(from, out Vector3 start) || !TryLanding(to, out Vector3 end)) return false;
        if (MathF.Abs(choice.Distance(start)) > OnPlaneTolerance || MathF.Abs(choice.Distance(end)) > OnPlaneTolerance) return false;
        if (!CrossesIce(start, end) || OverControl(from) || OverControl(to)) return false;

        Trace?.Invoke($"cut {choice} player {_hub?.player?.Transform.Position} line {start} -> {end}");
        _script.Clear();
        _script.Add(true, from);
        _script.AddMove(from, to, DragFrames);
        _script.Add(false, to);
        return true;
    }

    /// <summary>The screen point of the line's end, pulled in toward the floe until it lies on the screen.</summary>
    private static bool TryEndOnScreen(Vector3 onPlane, Vector3 along, float reach, out Vector2 screen)
    {
        const float PullStep = 0.25f;
        for (float d = reach; d >= 0f; d -= PullStep)
        {
            if (TryScreenPoint(onPlane + along * d, out screen) && IsOnScreen(screen)) return true;
        }
        screen = default;
        return false;
    }

    private static bool TryScreenPoint(Vector3 world, out Vector2 screen)
    {
        screen = default;
        if (Camera.Main is not { } camera) return false;
        Vector3 p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    private static bool IsOnScreen(Vector2 p) =>
        p.X >= ScreenMargin && p.Y >= ScreenMargin && p.X <= Screen.Width - ScreenMargin && p.Y <= Screen.Height - ScreenMargin;

    /// <summary>Where the game's pointer ray through a screen point lands, at the cut line's height.</summary>
    private static bool TryLanding(Vector2 screen, out Vector3 landing)
    {
        landing = default;
        if (Camera.Main is not { } camera) return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit)) return false;
        landing = new Vector3(hit.Point.X, DrawLineLogic.LineHeight, hit.Point.Z);
        return true;
    }

    /// <summary>The same ten downward probes the game makes along the line.</summary>
    private static bool CrossesIce(Vector3 start, Vector3 end)
    {
        for (int i = 0; i < DrawLineLogic.ProbeCount; i++)
        {
            Vector3 p = start + (end - start) * (i / (float)DrawLineLogic.ProbeCount);
            if (Physics.Raycast(p, -Vector3.UnitY, out _, DrawLineLogic.ProbeLength, DrawLineLogic.ProbeLayerMask)) return true;
        }
        return false;
    }

    private bool OverControl(Vector2 screen)
    {
        _uiHits.Clear();
        EventSystem.Current?.RaycastAll(screen, _uiHits);
        return _uiHits.Count > 0;
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return points.IsEmpty ? default : Bounds.FromMinMax(min, max);
    }
}
