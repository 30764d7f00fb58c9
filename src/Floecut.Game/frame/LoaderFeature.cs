using System.Collections;
using Floecut.Engine.Routines;
using Floecut.Engine.Scenes;
using Floecut.Engine.Timing;

namespace Floecut.Game.Frame;

/// <summary>
/// The loading screen: loads "Preload" in the background and runs its bar to 80 % while the load goes on, holds
/// there if the load is slower, then fills it once "Game" is active and hides.
/// </summary>
public sealed class LoaderFeature : Behaviour
{
    public const float FirstPhaseShare = 0.8f;
    public const float WaitInterval = 0.5f;

    /// <summary>Progress a background load reports once its scene is ready to replace the current one.</summary>
    public const float LoadedProgress = 0.9f;

    public LoaderViewRefs? refs;

    /// <summary>Seconds the bar takes from empty to full.</summary>
    public float fillTime = 2f;

    // The warm-up's templates are made once the bar is on screen: made with the loading screen itself, they held
    // back its first frame.

    /// <summary>Makes a floe template to cut once behind the bar, so that the player's first cut runs at full speed.</summary>
    public Func<IceRefs>? warmUpFloe;

    /// <summary>Makes the cut's crack effect, played once behind the bar for the same reason.</summary>
    public Func<GameObject>? warmUpCrack;

    /// <summary>Work for a worker once the bar is on screen, that nothing on the loading screen waits for.</summary>
    public Func<Task>? backgroundWarmUp;

    protected override void Start()
    {
        StartRoutine(Load());
        StartRoutine(WarmUp());
    }

    /// <summary>Compiles ahead what a level will run, once the bar is on screen.</summary>
    private IEnumerator WarmUp()
    {
        yield return null; // the loading screen's first frame goes out first
        Task code = CodeWarmUp.Start();
        backgroundWarmUp?.Invoke();
        // The cut's rehearsal stops with the bar: after it, the player may cut for real.
        IEnumerator cut = CutWarmUp.Run(warmUpFloe?.Invoke(), warmUpCrack?.Invoke(), code, () => !_barDone);
        while (cut.MoveNext()) yield return cut.Current;
    }

    private bool _barDone;

    // The bar runs on real time: the first level's lesson freezes game time as soon as it is set up, and a bar
    // on game time would then stall just short of full and cover the lesson for good.

    private IEnumerator Load()
    {
        refs?.view?.Show();
        SceneLoadOperation? loading = SceneManager.LoadSceneAsync(nameof(EnumScene.Preload));
        float t = 0f;
        // A zero fill time would turn t / fillTime into NaN widths; the bar then simply jumps.
        float fill = fillTime > 0f ? fillTime : 0.0001f;
        while ((loading is not null && loading.Progress < LoadedProgress) || t <= FirstPhaseShare * fillTime)
        {
            UpdateProgress(t / fill);
            if (t <= FirstPhaseShare * fillTime) t += Time.UnscaledDeltaTime;
            yield return null;
        }
        var wait = new WaitRealSeconds(WaitInterval);
        while (SceneManager.ActiveSceneName != nameof(EnumScene.Game)) yield return wait;
        while (t <= fillTime)
        {
            UpdateProgress(t / fill);
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        _barDone = true;
        refs?.view?.Hide();
    }

    /// <summary>Sets the filled bar's width for a progress from 0 to 1.</summary>
    public void UpdateProgress(float progress)
    {
        if (refs?.progressRect is not { } rect) return;
        Vector2 range = refs.progressWidthRange;
        rect.SetSizeWithCurrentAnchors(Engine.UI.RectAxis.Horizontal, range.X + (range.Y - range.X) * progress);
    }
}
