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

    protected internal override void OnPointerEnter() => OnEnter?.Invoke();

    protected internal override void OnPointerExit() => OnExit?.Invoke();

    protected internal override void OnPointerDown() => OnDown?.Invoke();

    protected internal override void OnPointerUp() => OnUp?.Invoke();

    protected internal override void OnPointerClick() => OnClick?.Invoke();

    protected internal override void OnPointerOver() => OnOver?.Invoke();
}
