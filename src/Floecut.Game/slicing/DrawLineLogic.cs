using Floecut.Engine.Cameras;
using Floecut.Engine.Input;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Engine.Tweening;
using Floecut.Engine.UI;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Slicing;

/// <summary>
/// The slice gesture: press on the floe, drag a cut line, release to send a vertical cut plane to the floe in play.
/// In level 1 it also runs the player's side of the lesson (cuts only between the target circles).
/// </summary>
public sealed class DrawLineLogic : Behaviour
{
    public const float LineHeight = 0.3f;
    public const int ProbeCount = 10;
    public const float ProbeLength = 10f;
    public const int ProbeLayerMask = 1 << Layers.Ices;
    public const float TutorialMinimumLength = 0.02f;
    public const int UserInterfaceLayer = 5;
    public const float HandFadeTime = 0.3f;
    public const float LineFadeTime = 0.4f;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    public Vector3 lineStartPos;
    public Vector3 lineEndPos;
    public bool started;

    [NonSerialized]
    public GameObject? lineObj;

    [NonSerialized]
    public LineRenderer? currentLine;

    public RaycastHit hit1;
    public RaycastHit hit2;

    [NonSerialized]
    public Camera? mainCamera;

    private readonly List<UiHit> _uiHits = new(8);

    protected override void Awake()
    {
        _levelFeature = GetComponent<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
        mainCamera = Camera.Main;
    }

    protected override void Update()
    {
        if (_levelFeature is null) return;
        bool tutorial = _levelFeature.level <= 1;
        bool overUi = (Input.PointerDown || Input.PointerUp) && PointerOverUiLayer(UserInterfaceLayer);
        if (Input.PointerDown && !overUi)
        {
            if (!tutorial) Press();
            else if (AnyCircleHovered()) TutorialPress();
        }
        // Only the press that drew the line may cut along it; a release without one leaves the floe alone.
        if (Input.PointerUp && started)
        {
            if (overUi) DropLine(tutorial);
            else if (tutorial) TutorialRelease();
            else Release();
        }
        if (started && currentLine is { IsAlive: true } && _levelFeature.gameStarted && (!tutorial || Input.PointerHeld)) Drag();
    }

    /// <summary>True when the pointer is over an on-screen element whose object is on the given layer.</summary>
    public bool PointerOverUiLayer(int layNum)
    {
        _uiHits.Clear();
        EventSystem.Current?.RaycastAll(Input.PointerPosition, _uiHits);
        foreach (UiHit hit in _uiHits)
        {
            if (hit.Layer == layNum) return true;
        }
        return false;
    }

    private void TutorialPress()
    {
        FadeHand(0f);
        if (!_levelFeature!.gameStarted) _levelFeature.StartGame?.Invoke();
        StartLine();
    }

    private void TutorialRelease()
    {
        LevelFeature hub = _levelFeature!;
        started = false;
        if (AnyCircleHovered()) TryTutorialCut(hub);
        FadeHand(1f);
        FadeLine(unscaled: true);
    }

    private void TryTutorialCut(LevelFeature hub)
    {
        Vector3 d = lineEndPos - lineStartPos;
        if (!ProbeLine(out Vector3 anchor)) return;
        Plane plane = BuildPlane(d, anchor);
        if (d.Length() <= TutorialMinimumLength || !hub.allowSlice || hub.currentIce is not { IsAlive: true } ice) return;
        if (!SendSplit(hub, ice, plane)) return;
        MakeStageCharacterDive(hub);
        Engine.Timing.Time.TimeScale = 1f;
        if (hub.tutorialStage == 1)
        {
            hub.tutorialStage = 2;
            hub.ChangeTutorialStage?.Invoke();
        }
        else
        {
            PutAwayHandAndCircles(hub);
        }
    }

    private void MakeStageCharacterDive(LevelFeature hub)
    {
        if (_charactersFeature?.CharDiving is null) return;
        int index = hub.tutorialStage == 1 ? 2 : 1;
        List<CharactersRefs> all = _charactersFeature.allCharacters;
        if (index < all.Count) _charactersFeature.CharDiving.Invoke(all[index]);
    }

    private static void PutAwayHandAndCircles(LevelFeature hub)
    {
        if (hub.currentHand is { } hand)
        {
            Tweens.Kill(hand.Transform);
            hand.fadeTween?.Kill();
            hand.GameObject.SetActive(false);
        }
        foreach (TutorialCircleRefs circle in hub.tutorialCircles2)
        {
            circle.mouseOverCircle = false;
            circle.GameObject.SetActive(false);
        }
    }

    private void Press()
    {
        LevelFeature hub = _levelFeature!;
        if (!hub.gameStarted) hub.StartGame?.Invoke();
        if (TapEventsWanted(hub)) hub.PlayerTapDown?.Invoke();
        StartLine();
    }

    private void Release()
    {
        LevelFeature hub = _levelFeature!;
        started = false;
        if (TapEventsWanted(hub)) hub.PlayerTapUp?.Invoke();
        Vector3 d = lineEndPos - lineStartPos;
        if (ProbeLine(out Vector3 anchor))
        {
            Plane plane = BuildPlane(d, anchor);
            float minimum = hub.levelSettings?.slideLengthToSlice ?? 0f;
            if (d.Length() > minimum && hub.allowSlice && hub.currentIce is { IsAlive: true } ice) SendSplit(hub, ice, plane);
        }
        FadeLine(unscaled: false);
    }

    /// <summary>A drag that ends over a control cuts nothing, but the finger has lifted: the line goes with it.</summary>
    private void DropLine(bool tutorial)
    {
        LevelFeature hub = _levelFeature!;
        started = false;
        if (tutorial) FadeHand(1f);
        else if (TapEventsWanted(hub)) hub.PlayerTapUp?.Invoke();
        FadeLine(unscaled: tutorial);
    }

    private static bool TapEventsWanted(LevelFeature hub) =>
        hub.allowSlice && !hub.levelEnded && !(hub.levelSettings?.tutorialAllLevel ?? false);

    private void Drag()
    {
        if (CastPointerRay(out hit2)) lineEndPos = hit2.Point;
        lineEndPos.Y = LineHeight;
        currentLine!.SetPosition(1, lineEndPos);
    }

    private void StartLine()
    {
        if (CastPointerRay(out hit1)) lineStartPos = hit1.Point;
        lineStartPos.Y = LineHeight;
        // A fresh line has no length until it is dragged; a tap must not reach back to the last gesture's end.
        lineEndPos = lineStartPos;
        if (_levelFeature!.sliceLinePrefab is { } prefab)
        {
            lineObj = Instantiate(prefab);
            currentLine = lineObj.GetComponent<LineRenderer>();
            if (currentLine is not null)
            {
                currentLine.PositionCount = 2;
                currentLine.SetPosition(0, lineStartPos);
                currentLine.SetPosition(1, lineStartPos);
            }
        }
        started = true;
    }

    private bool CastPointerRay(out RaycastHit hit)
    {
        hit = default;
        if (mainCamera is not { IsAlive: true }) mainCamera = Camera.Main;
        if (mainCamera is null) return false;
        Ray ray = mainCamera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray, out hit, float.PositiveInfinity, Layers.DefaultRaycastLayers);
    }

    /// <summary>Finds the first of ten samples along the line (never its end) that lies over floating ice.</summary>
    private bool ProbeLine(out Vector3 anchor)
    {
        for (int i = 0; i < ProbeCount; i++)
        {
            float t = VectorMath.Clamp01(i / (float)ProbeCount);
            Vector3 p = lineStartPos + (lineEndPos - lineStartPos) * t;
            if (Physics.Raycast(p, -Vector3.UnitY, out _, ProbeLength, ProbeLayerMask))
            {
                anchor = p;
                return true;
            }
        }
        anchor = default;
        return false;
    }

    /// <summary>The vertical plane containing the line, through the probe point; writes the hub's slice normal.</summary>
    private Plane BuildPlane(Vector3 d, Vector3 anchor)
    {
        Vector3 n = VectorMath.Normalize(Vector3.Cross(d, Vector3.UnitY));
        _levelFeature!.sliceVector = n;
        return new Plane(n, -Vector3.Dot(n, anchor));
    }

    /// <summary>
    /// Sends the cut to the floe in play. The slice sound goes with a cut the floe's cutter will take, not with one
    /// it would turn down; false when nothing was sent.
    /// </summary>
    private static bool SendSplit(LevelFeature hub, IceRefs ice, Plane plane)
    {
        GameObject target = ice.GetComponent<Collider>()?.GameObject ?? ice.GameObject;
        if (target.GetComponent<Frangor>() is not { TakesCuts: true }) return false;
        hub.IceSlicedForSound?.Invoke();
        target.SendMessage("Split", new[] { plane });
        return true;
    }

    private bool AnyCircleHovered()
    {
        LevelFeature hub = _levelFeature!;
        return FirstTwoHovered(hub.tutorialCircles1) || FirstTwoHovered(hub.tutorialCircles2)
            || FirstTwoHovered(hub.tutorialCircles3) || FirstTwoHovered(hub.tutorialCircles4);
    }

    private static bool FirstTwoHovered(List<TutorialCircleRefs> circles)
    {
        for (int i = 0; i < 2 && i < circles.Count; i++)
        {
            if (circles[i] is { IsAlive: true, mouseOverCircle: true }) return true;
        }
        return false;
    }

    private void FadeHand(float alpha)
    {
        if (_levelFeature!.currentHand is { } hand) HandFade.To(hand, alpha, HandFadeTime);
    }

    private void FadeLine(bool unscaled)
    {
        if (lineObj is not { IsAlive: true } line) return;
        LineRenderer? renderer = line.GetComponent<LineRenderer>();
        if (renderer is null)
        {
            Destroy(line);
            return;
        }
        renderer.Material.FadeTo(0f, LineFadeTime).Unscaled(unscaled).WhenComplete(() => Destroy(line));
    }
}
