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

    public LoaderViewRefs? refs;

    /// <summary>Seconds the bar takes from empty to full.</summary>
    public float fillTime = 2f;

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        refs?.view?.Show();
        SceneLoadOperation? loading = SceneManager.LoadSceneAsync(nameof(EnumScene.Preload));
        float t = 0f;
        float fill = fillTime > 0f ? fillTime : 0.0001f;
        while ((loading is not null && !loading.IsDone && loading.Progress < 0.9f) || t <= FirstPhaseShare * fillTime)
        {
            UpdateProgress(t / fill);
            if (t <= FirstPhaseShare * fillTime) t += Time.DeltaTime;
            yield return null;
        }
        var wait = new WaitSeconds(WaitInterval);
        while (SceneManager.ActiveSceneName != nameof(EnumScene.Game)) yield return wait;
        while (t <= fillTime)
        {
            UpdateProgress(t / fill);
            t += Time.DeltaTime;
            yield return null;
        }
        UpdateProgress(1f);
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
