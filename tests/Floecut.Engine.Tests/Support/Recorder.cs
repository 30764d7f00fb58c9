using Floecut.Engine.Core;

namespace Floecut.Engine.Tests.Support;

/// <summary>Writes "label.Step" for each lifecycle call into a shared list, so tests can read the order.</summary>
public sealed class Recorder : Behaviour
{
    // Handed over through the constructor so that the Awake and OnEnable inside AddComponent are recorded too.
    [ThreadStatic]
    private static List<string>? nextLog;

    [ThreadStatic]
    private static string? nextLabel;

    [NonSerialized] public List<string>? log = nextLog;
    public string label = nextLabel ?? "";

    /// <summary>Per-frame steps are noisy; tests that only care about life and death leave them out.</summary>
    public bool recordFrames = true;

    private void Add(string step) => log?.Add($"{label}.{step}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void Start() => Add("Start");
    protected internal override void OnDestroy() => Add("OnDestroy");

    protected internal override void Update()
    {
        if (recordFrames) Add("Update");
    }

    protected internal override void LateUpdate()
    {
        if (recordFrames) Add("LateUpdate");
    }

    protected internal override void FixedUpdate()
    {
        if (recordFrames) Add("FixedUpdate");
    }

    public static Recorder On(GameObject obj, string label, List<string> log, bool recordFrames = false)
    {
        nextLog = log;
        nextLabel = label;
        try
        {
            Recorder r = obj.AddComponent<Recorder>();
            r.recordFrames = recordFrames;
            return r;
        }
        finally
        {
            nextLog = null;
            nextLabel = null;
        }
    }
}
