using Floecut.Engine.Core;
using Floecut.Engine.Timing;

namespace Floecut.Engine.UI;

/// <summary>
/// A panel that shows and hides with its own animation: it fades in and grows from <see cref="HiddenScale"/> to full
/// size, and back. The animation runs on real (unscaled) time, so it plays while the game is frozen.
/// </summary>
/// <remarks>
/// The view's <see cref="Alpha"/> multiplies the alpha of every element below it (the host does not need to know
/// about views). A hidden or hiding view takes no pointer hits; a fully hidden one is not drawn. Its object stays
/// active, so routines and listeners on it keep running.
/// </remarks>
public sealed class UIView : Behaviour
{
    private float _progress;
    private float _target;
    private bool _initialised;

    /// <summary>Whether the view is shown when its scene starts.</summary>
    [field: Serialized]
    public bool StartShown { get; set; } = true;

    /// <summary>Seconds of real time a show or a hide takes; 0 switches at once.</summary>
    [field: Serialized]
    public float Duration
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 0.25f;

    /// <summary>Scale of the panel when hidden; it grows to 1 while showing.</summary>
    [field: Serialized]
    public float HiddenScale { get; set; } = 0.85f;

    /// <summary>Raised once a show has finished.</summary>
    public event Action? Shown;

    /// <summary>Raised once a hide has finished.</summary>
    public event Action? Hidden;

    /// <summary>Shown or on its way to being shown.</summary>
    public bool IsShown
    {
        get
        {
            EnsureInitialised();
            return _target >= 1f;
        }
    }

    /// <summary>An animation is running.</summary>
    public bool IsAnimating => _progress != _target;

    /// <summary>0 hidden .. 1 shown, eased; multiplies the alpha of everything below the view.</summary>
    public float Alpha
    {
        get
        {
            EnsureInitialised();
            return Ease(_progress);
        }
    }

    /// <summary>The view takes pointer hits only while shown or showing.</summary>
    public bool BlocksRaycasts => IsShown;

    /// <summary>Hidden and done hiding: nothing below it is drawn.</summary>
    public bool IsFullyHidden
    {
        get
        {
            EnsureInitialised();
            return _target <= 0f && _progress <= 0f;
        }
    }

    public void Show() => Animate(1f);

    public void Hide() => Animate(0f);

    /// <summary>Shows at once, without animation (still raises <see cref="Shown"/> when it was not shown).</summary>
    public void ShowInstantly() => Jump(1f);

    public void HideInstantly() => Jump(0f);

    protected internal override void Awake()
    {
        EnsureInitialised();
        ApplyScale();
    }

    protected internal override void Update()
    {
        if (!IsAnimating) return;
        float step = Time.UnscaledDeltaTime / Duration;
        _progress = _target > _progress ? MathF.Min(_progress + step, _target) : MathF.Max(_progress - step, _target);
        ApplyScale();
        if (!IsAnimating) RaiseFinished();
    }

    private void Animate(float target)
    {
        EnsureInitialised();
        if (_target == target) return;
        _target = target;
        // Nothing would drive the animation on an inactive object, so it completes at once there.
        if (Duration <= 0f || !IsActiveAndEnabled) Finish();
    }

    private void Jump(float target)
    {
        EnsureInitialised();
        bool changed = _target != target || _progress != target;
        _target = target;
        if (changed) Finish();
    }

    private void Finish()
    {
        _progress = _target;
        ApplyScale();
        RaiseFinished();
    }

    private void RaiseFinished()
    {
        if (_target >= 1f) Shown?.Invoke();
        else Hidden?.Invoke();
    }

    private void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        _progress = _target = StartShown ? 1f : 0f;
    }

    private void ApplyScale()
    {
        if (GameObject.GetComponent<RectTransform>() is { } rect) rect.ViewScale = HiddenScale + (1f - HiddenScale) * Ease(_progress);
    }

    /// <summary>Out-quad: quick start, soft landing.</summary>
    private static float Ease(float t) => 1f - (1f - t) * (1f - t);
}
