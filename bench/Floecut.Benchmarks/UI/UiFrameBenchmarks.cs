/*
 * Builds a canvas of six stretched panels, each with five captioned buttons, and steps it once
 * before measuring. RaycastAll and CollectDrawItems call the scene's EventSystem directly to time
 * each part alone, while StepFrame times a whole simulation step for comparison.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.UI;

namespace Floecut.Benchmarks.UI;

/// <summary>The UI work of one frame on a screen of about 60 elements: the pointer's ray cast and the host's draw list.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    /// <summary>
    /// Both lists are kept between calls, so their buffers are not allocated anew in each
    /// measurement.
    /// </summary>
    private readonly List<UiHit> _hits = new(16);
    private readonly List<UiDrawItem> _items = new(128);
    private Simulation _sim = null!;
    private EventSystem _events = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sim = new Simulation();
        _sim.LoadScene(_ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            for (int p = 0; p < 6; p++)
            {
                var panel = new GameObject($"panel{p}", canvas.Transform);
                panel.AddComponent<RectTransform>().Stretch();
                panel.AddComponent<UIView>();
                for (int b = 0; b < 5; b++)
                {
                    var button = new GameObject($"button{b}", panel.Transform);
                    Image image = button.AddComponent<Image>();
                    // Columns run from x = -120 to 120 in steps of 60 and rows from y = -500 to
                    // 500 in steps of 200, so no two buttons share a position.
                    image.RectTransform.AnchoredPosition = new Vector2(b * 60f - 120f, p * 200f - 500f);
                    button.AddComponent<Button>();
                    new GameObject("caption", button.Transform).AddComponent<Text>().Value = "OK";
                }
            }
        });
        _sim.Step();
        _events = _sim.Runtime.Get<EventSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();

    [Benchmark]
    public int RaycastAll()
    {
        // The direct calls to the event system make this runtime current first; StepFrame goes
        // through the simulation instead.
        _sim.Runtime.MakeCurrent();
        _events.RaycastAll(new Vector2(270f, 480f), _hits);
        return _hits.Count;
    }

    [Benchmark]
    public int CollectDrawItems()
    {
        _sim.Runtime.MakeCurrent();
        _events.CollectDrawItems(_items);
        return _items.Count;
    }

    [Benchmark]
    public void StepFrame() => _sim.Step();
}
