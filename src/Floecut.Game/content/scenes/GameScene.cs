/*
 * Assembles the playable level entirely in code: Build calls the private builders in turn, and
 * each creates GameObjects, attaches components and fills in their public fields. Data flows one
 * way, from the floe catalogue into the level settings and ice prefabs, and from the camera
 * builder into the level hub, so the camera has to exist before the hub does. Build returns
 * nothing and keeps no references, so the behaviours work from what was assigned to them here.
 */
using Floecut.Engine.Cameras;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Engine.Scenes;
using Floecut.Game.Analytics;
using Floecut.Game.Audio;
using Floecut.Game.Characters;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Content.Templates;
using Floecut.Game.Content.Tuning;
using Floecut.Game.Content.Ui;
using Floecut.Game.Frame;
using Floecut.Game.Outcome;
using Floecut.Game.Screens;
using Floecut.Game.Slicing;
using Floecut.Game.Tutorial;

namespace Floecut.Game.Content.Scenes;

/// <summary>
/// The "Game" scene, loaded once per level: the level hub with the behaviours that sit on it, the character
/// registry, the camera rig, the water, the lesson's circles and hand, the sound cues and the screens.
/// Creation order is subscription order, so the analytics come before the end screen (the finished level is reported).
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Serves as both the rig's starting position and the follow offset, so the two agree while the
    /// target is at the origin. The camera sits about 18.7 units from it (the root of 15.5² +
    /// 10.5²) and looks down at roughly 56 degrees.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 15.5f, -10.5f);
    public const float CameraFieldOfView = 52f;

    public static void Build(Scene scene)
    {
        // The parameter goes unused because objects are created without naming a scene; it keeps
        // the signature the same as the other scenes' Build methods.
        _ = scene;
        // Lets characters pass through one another physically. The rule belongs to the static
        // Physics class rather than to an object of this scene, and repeating it on each load sets
        // the same pair again.
        Physics.IgnoreLayerCollision(Layers.Characters, Layers.Characters);
        IReadOnlyList<FloeMesh> floes = FloeCatalogue.Floes;
        LevelSettings levelSettings = GameTuning.CreateLevelSettings(FloeCatalogue.PlacementHalfExtents);

        (Camera camera, FollowCamera follow, GameObject target) = BuildCamera();
        BuildWater();
        CharactersFeature registry = BuildCharacters();
        LevelFeature hub = BuildLevel(levelSettings, floes, follow, target);
        new GameObject("Game Scene").AddComponent<GameSceneManagementFeature>();
        new GameObject("Analytics").AddComponent<AppMetricaLogic>();
        BuildSounds();
        MainScreenFeature mainScreen = MainScreenBuilder.Build();
        EndScreenBuilder.Build();
        _ = camera;
        _ = registry;
        _ = mainScreen;
        _ = hub;
    }

    /// <summary>
    /// Returns the follow component and its target unconnected; BuildLevel hands both to the hub.
    /// </summary>
    private static (Camera, FollowCamera, GameObject) BuildCamera()
    {
        var target = new GameObject("Camera Target");
        var rig = new GameObject("Main Camera") { Tag = "MainCamera" };
        rig.Transform.Position = CameraOffset;
        // Must follow the position assignment, since the viewing direction is worked out from
        // where the rig stands.
        rig.Transform.LookAt(Vector3.Zero);
        Camera camera = rig.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = new Color(0.62f, 0.83f, 0.95f, 1f);
        FollowCamera follow = rig.AddComponent<FollowCamera>();
        follow.Offset = CameraOffset;
        return (camera, follow, target);
    }

    /// <summary>The sea: a trigger slab on the water layer, so presses over open water still find a point.</summary>
    private static void BuildWater()
    {
        var water = new GameObject("Water") { Layer = Layers.Water, Tag = Tags.Water };
        BoxCollider box = water.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(400f, 0.2f, 400f);
        // Half the 0.2 height is 0.1, so a centre at -0.1 puts the upper face exactly at y = 0,
        // below the floes' flat top at 0.29.
        box.Center = new Vector3(0f, -0.1f, 0f);
    }

    private static CharactersFeature BuildCharacters()
    {
        var obj = new GameObject("Characters");
        CharactersFeature registry = obj.AddComponent<CharactersFeature>();
        // The registry's fields are filled before its sibling components are attached, so a
        // sibling reading them on attachment finds them set.
        registry.charSettings = new CharactersSettings { Name = "CharactersSettings" };
        registry.charPrefab = CharacterTemplate.Create();
        registry.playerColor = new Color(1f, 0.55f, 0.12f, 1f);
        registry.enemyColor = new Color(0.42f, 0.5f, 0.78f, 1f);
        obj.AddComponent<SpawnCharactersLogic>();
        obj.AddComponent<CharactersMoveLogic>();
        obj.AddComponent<CharactersCollisionLogic>();
        obj.AddComponent<CharacterDestroyLogic>();
        return registry;
    }

    private static LevelFeature BuildLevel(LevelSettings settings, IReadOnlyList<FloeMesh> floes, FollowCamera follow, GameObject target)
    {
        var obj = new GameObject("Level");
        LevelFeature hub = obj.AddComponent<LevelFeature>();
        hub.levelSettings = settings;
        // Prefabs are appended in catalogue order, one per floe.
        foreach (FloeMesh floe in floes) hub.IcePrefabs.Add(FloeTemplates.Create(floe));
        hub.sliceLinePrefab = CutLine();
        hub.coinPrefab = CoinTemplate.Create();
        hub.coinsSprayPrefab = EffectTemplates.CoinSpray();
        hub.cam = follow;
        hub.camFollowObject = target;
        hub.pivotPointPrefab = GameObject.CreateTemplate("Pivot");
        hub.confettiShower = EffectTemplates.Confetti(new GameObject("Confetti Shower").Transform, "Shower", 6f, 160);
        hub.confettiShower.Transform.Position = new Vector3(0f, 9f, 0f);
        hub.tutorialPlatformPrefab = TutorialTemplates.CreatePlatform();
        // Both fields share one template object, so a change made through either shows in both.
        hub.tutorialPlatformPrefab2 = hub.tutorialPlatformPrefab;
        hub.tutorialCircles1 = Circles(1);
        hub.tutorialCircles2 = Circles(2);
        hub.tutorialCircles3 = Circles(3);
        hub.tutorialCircles4 = Circles(4);
        hub.currentHand = TutorialTemplates.CreateHand();

        obj.AddComponent<DrawLineLogic>();
        obj.AddComponent<AfterSlicePiecesLogic>();
        obj.AddComponent<CoinsSpawnLogic>();
        obj.AddComponent<LevelEndLogic>();
        obj.AddComponent<CameraLogic>();
        obj.AddComponent<TutorialLogic>();
        // The prefab is assigned only once AddComponent has returned, so code running during
        // attachment cannot rely on it.
        obj.AddComponent<CutCrackLogic>().crackPrefab = EffectTemplates.Crack();
        return hub;
    }

    /// <summary>
    /// Stages count from 1 while the position table counts from 0: stage 3 reads entry 2 and yields
    /// "Circle 3A" and "Circle 3B". An entry needs at least two positions, and further ones are
    /// ignored.
    /// </summary>
    private static List<TutorialCircleRefs> Circles(int stage)
    {
        Vector3[] positions = TutorialTemplates.CirclePositions[stage - 1];
        return [TutorialTemplates.CreateCircle($"Circle {stage}A", positions[0]), TutorialTemplates.CreateCircle($"Circle {stage}B", positions[1])];
    }

    private static GameObject CutLine()
    {
        GameObject line = GameObject.CreateTemplate("Cut Line");
        LineRenderer renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.14f;
        renderer.SharedMaterial = new Material("Cut Line", new Color(1f, 1f, 1f, 0.95f), MaterialRenderMode.Transparent);
        // A warm stroke with a glow: it reads on white ice and on blue water alike.
        GlowLineLook look = line.AddComponent<GlowLineLook>();
        look.coreColor = new Color(1f, 0.98f, 0.9f, 1f);
        look.glowColor = new Color(1f, 0.55f, 0.1f, 0.85f);
        look.coreWidth = 0.13f;
        // With the core at 0.13, a centred glow of 0.55 shows 0.21 units on either side.
        look.glowWidth = 0.55f;
        return line;
    }

    private static void BuildSounds()
    {
        var obj = new GameObject("Sounds");
        SoundsLogic sounds = obj.AddComponent<SoundsLogic>();
        SoundTemplates.Fill(sounds);
        obj.AddComponent<VibrationLogic>();
    }
}
