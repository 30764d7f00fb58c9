/*
 * Turns the engine's pointer callbacks on this object into public delegates, so that other code
 * can react to a hover, press or click without subclassing; a notification that has no subscriber
 * does nothing.
 */
namespace Floecut.Game.Frame;

/// <summary>Relays the pointer notifications of its object's collider as events.</summary>
public sealed class ObjectTapCatcher : Behaviour
{
    public Action? OnEnter;
    public Action? OnExit;
    public Action? OnDown;
    public Action? OnUp;
    public Action? OnClick;
    public Action? OnOver;

    protected override void OnPointerEnter() => OnEnter?.Invoke();

    protected override void OnPointerExit() => OnExit?.Invoke();

    protected override void OnPointerDown() => OnDown?.Invoke();

    protected override void OnPointerUp() => OnUp?.Invoke();

    protected override void OnPointerClick() => OnClick?.Invoke();

    protected override void OnPointerOver() => OnOver?.Invoke();
}
