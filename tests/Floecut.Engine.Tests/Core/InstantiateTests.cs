/*
 * Checks what EngineObject.Instantiate gives a copy of an object hierarchy: which fields carry
 * over, which references are repointed, and when the copy wakes. BuildTemplate makes a template
 * with one child and a Payload whose fields each exercise a copying rule, and the tests
 * instantiate it and compare copy with original. The two field tests run once by reflection and
 * once by code made for the type, a choice CopyFieldsBy must make before the copy is taken.
 * Lifecycle calls reach a test's list through the thread-static Payload.Sink, which a Payload
 * reads while it is being constructed.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Core;

public sealed class InstantiateTests
{
    [Serializable]
    public sealed class Tuning
    {
        public float speed = 1f;
    }

    public struct SpawnPoint
    {
        public Transform? spot;
        public float weight;
    }

    public sealed class Payload : Behaviour
    {
        public SpawnPoint point;
        public SpawnPoint[] points = [];
        public int number = 7;
        public string text = "initial";
        /// <summary>
        /// Not carried over: the template holds 99, yet a copy keeps the 5 that its own initialiser
        /// gave it.
        /// </summary>
        [NonSerialized] public int runtimeOnly = 5;
        public Transform? inside;
        public GameObject? outside;
        public Payload? self;
        public List<int> numbers = [];
        public int[] array = [];
        public List<Transform> parts = [];
        public Tuning tuning = new();
        /// <summary>
        /// Read from Sink as each instance is constructed, since the attribute keeps the copier
        /// from carrying it over. A Payload made while Sink is null records nothing.
        /// </summary>
        [NonSerialized] public List<string>? log = Sink;

        /// <summary>Where new instances (the template and its copies) write their lifecycle calls.</summary>
        [ThreadStatic] internal static List<string>? Sink;

        /// <summary>
        /// Private and unmarked, so a copy starts again at 3 even though Tamper set the template's
        /// to 99.
        /// </summary>
        private int secret = 3;
        private readonly List<int> scratch = [];
        /// <summary>
        /// Set only in the constructor body, so true on a copy proves that the constructor ran for
        /// it.
        /// </summary>
        private readonly bool constructed;

        public Payload()
        {
            constructed = true;
        }

        public int Secret => secret;
        public List<int> Scratch => scratch;
        public bool Constructed => constructed;

        /// <summary>
        /// Dirties the private state of the template; a copier that took private fields would show
        /// up as 99 and a non-empty list on the copy.
        /// </summary>
        public void Tamper()
        {
            secret = 99;
            scratch.Add(1);
        }

        protected internal override void Awake() => log?.Add($"{Name}.Awake");
        protected internal override void OnEnable() => log?.Add($"{Name}.OnEnable");
    }

    /// <summary>
    /// Builds "floe" with a child "piece", plus "asset", which stands outside that hierarchy.
    /// References to the piece must be repointed in a copy, while those to the asset must stay as
    /// they are.
    /// </summary>
    private static (GameObject Template, Payload Payload, GameObject Outside) BuildTemplate(List<string> log)
    {
        GameObject outside = GameObject.CreateTemplate("asset");
        // Has to come before AddComponent, because the Payload picks up its log while it is
        // constructed.
        Payload.Sink = log;
        GameObject template = GameObject.CreateTemplate("floe");
        template.Layer = 9;
        GameObject piece = GameObject.CreateTemplate("piece", template);
        piece.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Payload p = template.AddComponent<Payload>();
        p.number = 42;
        p.text = "edited";
        p.runtimeOnly = 99;
        p.inside = piece.Transform;
        p.outside = outside;
        p.self = p;
        p.numbers = [1, 2, 3];
        p.array = [4, 5];
        p.parts = [template.Transform, piece.Transform];
        p.tuning = new Tuning { speed = 3f };
        p.point = new SpawnPoint { spot = piece.Transform, weight = 0.5f };
        // One array covers both rules: the first spot lies inside the hierarchy and is repointed,
        // the second lies outside and is kept.
        p.points = [new SpawnPoint { spot = piece.Transform, weight = 2f }, new SpawnPoint { spot = outside.Transform }];
        p.Tamper();
        return (template, p, outside);
    }

    /// <summary>A type's first copies go the reflective way, later ones through code made for the type: both alike.</summary>
    private static void CopyFieldsBy(bool madeCode)
    {
        // Tuning is included because copying a Payload also makes a new object for its tuning
        // field, by whichever way is set for that type.
        foreach (Type type in new[] { typeof(Payload), typeof(Tuning) })
        {
            if (madeCode) FieldCopier.MakeNow(type);
            else FieldCopier.UseReflectionFor(type);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copy_TakesPublicFieldsAndStartsRunTimeStateFresh(bool madeCode)
    {
        var log = new List<string>();
        using var sim = new Simulation();
        // Even an empty scene gives the copy an active scene to land in.
        sim.LoadScene(_ => { });
        var (template, original, outside) = BuildTemplate(log);
        CopyFieldsBy(madeCode);

        GameObject copy = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Payload p = copy.GetComponent<Payload>()!;

        Assert.NotSame(original, p);
        Assert.Equal(42, p.number);
        Assert.Equal("edited", p.text);
        Assert.Equal(9, copy.Layer);
        Assert.Equal(5, p.runtimeOnly);
        Assert.Equal(3, p.Secret);
        Assert.Empty(p.Scratch);
        Assert.True(p.Constructed);
        Assert.Same(outside, p.outside);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copy_RepointsReferencesInsideTheHierarchyAndCopiesCollectionsByValue(bool madeCode)
    {
        using var sim = new Simulation();
        sim.LoadScene(_ => { });
        var (template, original, _) = BuildTemplate([]);
        CopyFieldsBy(madeCode);

        GameObject copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Payload p = copy.GetComponent<Payload>()!;
        Transform copiedPiece = copy.Transform.GetChild(0);

        Assert.Same(copiedPiece, p.inside);
        // A reference from the component to itself counts as inside the hierarchy, so it must lead
        // to the copy and not back to the template.
        Assert.Same(p, p.self);
        Assert.Equal([copy.Transform, copiedPiece], p.parts);
        Assert.NotSame(original.numbers, p.numbers);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.NotSame(original.array, p.array);
        Assert.Equal([4, 5], p.array);
        Assert.NotSame(original.tuning, p.tuning);
        Assert.Equal(3f, p.tuning.speed);
        Assert.Same(copiedPiece, p.point.spot);
        Assert.Equal(0.5f, p.point.weight);
        Assert.Same(copiedPiece, p.points[0].spot);
        Assert.Equal(2f, p.points[0].weight);
        // This spot belongs to the asset, so original and copy share one transform.
        Assert.Same(original.points[1].spot, p.points[1].spot);
        // Guards the source: repointing must change the copy's fields only, leaving the template
        // aimed at its own child.
        Assert.Same(original.point.spot, original.Transform.GetChild(0));

        // Equal contents could still be one shared list, so the copy's is changed and the
        // original's checked again.
        p.numbers.Add(4);
        Assert.Equal([1, 2, 3], original.numbers);
    }

    [Fact]
    public void CopyOfATemplate_LandsInTheActiveSceneAwakeAndPlaced()
    {
        var log = new List<string>();
        using var sim = new Simulation();
        sim.LoadScene(_ => { });
        var (template, _, _) = BuildTemplate(log);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        GameObject copy = EngineObject.Instantiate(template, new Vector3(1f, 2f, 3f), turn);

        // Both calls have come by the time Instantiate returns, with no step in between. The
        // template adds no entries of its own, and the child has no Payload.
        Assert.Equal(["floe.Awake", "floe.OnEnable"], log);
        Assert.Same(sim.Runtime.Scenes.ActiveScene, copy.Scene);
        Assert.Same(copy.Scene, copy.Transform.GetChild(0).GameObject.Scene);
        Assert.Contains(copy, copy.Scene!.RootObjects);
        Assert.True(template.IsTemplate);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        // The child sits at (0, 1, 0), on the axis of the turn, so the rotation leaves the offset
        // alone: (1, 2, 3) + (0, 1, 0) = (1, 3, 3). The quaternion arithmetic rounds, hence the
        // approximate comparison.
        Assert.True(Floecut.Engine.Mathematics.VectorMath.Approximately(new Vector3(1f, 3f, 3f), copy.Transform.GetChild(0).Position));
    }

    [Fact]
    public void CopyUnderAParent_JoinsTheParentsScene()
    {
        using var sim = new Simulation();
        GameObject? holder = null;
        sim.LoadScene(_ => holder = new GameObject("holder"));
        var (template, _, _) = BuildTemplate([]);

        GameObject copy = EngineObject.Instantiate(template, holder!.Transform);

        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Same(holder.Scene, copy.Scene);
        // A parented copy belongs to the scene through its parent and must not be listed as a root
        // as well.
        Assert.DoesNotContain(copy, holder.Scene!.RootObjects);
        Assert.NotNull(EngineObject.FindAnyObjectOfType<Payload>());
    }

    [Fact]
    public void CopyOfAComponent_ReturnsTheCopysCounterpart()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ => { });
        var (_, original, _) = BuildTemplate([]);
        // Passing a component copies the object it sits on and returns the matching component of
        // the copy, already typed.
        Payload copy = EngineObject.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(original, copy);
        Assert.Equal(42, copy.number);
    }

    [Fact]
    public void CopyOfAnInactiveTemplate_StaysAsleep()
    {
        var log = new List<string>();
        using var sim = new Simulation();
        sim.LoadScene(_ => { });
        var (template, _, _) = BuildTemplate(log);
        // The copy takes over the inactive flag, so its Awake is held back until SetActive(true),
        // which then runs Awake and OnEnable at once.
        template.SetActive(false);
        GameObject copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Empty(log);
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        Assert.Equal(["floe.Awake", "floe.OnEnable"], log);
    }
}
