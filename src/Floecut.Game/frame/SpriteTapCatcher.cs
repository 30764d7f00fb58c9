/*
 * Passes each UI pointer notification through Relay, which logs it if asked and then calls the
 * matching delegate. Two separate switches control the image: Active turns the whole game object
 * on or off, while Visible only changes the image's alpha.
 */
using Floecut.Engine.UI;

namespace Floecut.Game.Frame;

/// <summary>Relays the pointer notifications of a UI image as events, optionally logging them.</summary>
public sealed class SpriteTapCatcher : Behaviour, IUiPointerHandler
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
            // The flag is stored even when the object has no Image, so the getter returns the last
            // value set.
            visible = value;
            if (GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(value ? 0.5f : 0.01f);
        }
    }

    public void OnUiPointerEnter() => Relay("Enter ", OnEnter);

    public void OnUiPointerExit() => Relay("Exit ", OnExit);

    public void OnUiPointerDown() => Relay("Down ", OnDown);

    public void OnUiPointerUp() => Relay("Up ", OnUp);

    public void OnUiPointerClick() => Relay("Click ", OnClick);

    private void Relay(string label, Action? handlers)
    {
        // The log line is written even when nobody subscribes to the event.
        if (showLog) Log.Message(label + GameObject.Name);
        handlers?.Invoke();
    }
}
