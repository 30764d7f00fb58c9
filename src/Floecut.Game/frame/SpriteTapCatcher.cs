using Floecut.Engine.UI;

namespace Floecut.Game.Frame;

/// <summary>Relays the pointer notifications of a UI image as events, optionally logging them.</summary>
public sealed class SpriteTapCatcher : Behaviour
{
    public bool showLog;
    public Action? OnEnter;
    public Action? OnExit;
    public Action? OnDown;
    public Action? OnUp;
    public Action? OnClick;

    [NonSerialized]
    public bool visible;

    public bool Active
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>Shows the image half-transparent, or all but invisible, keeping its colour.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(value ? 0.5f : 0.01f);
        }
    }

    protected internal override void OnPointerEnter() => Relay("Enter ", OnEnter);

    protected internal override void OnPointerExit() => Relay("Exit ", OnExit);

    protected internal override void OnPointerDown() => Relay("Down ", OnDown);

    protected internal override void OnPointerUp() => Relay("Up ", OnUp);

    protected internal override void OnPointerClick() => Relay("Click ", OnClick);

    private void Relay(string label, Action? handlers)
    {
        if (showLog) Log.Message(label + GameObject.Name);
        handlers?.Invoke();
    }
}
