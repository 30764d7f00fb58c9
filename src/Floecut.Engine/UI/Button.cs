using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>
/// A pressable control: a click (press and release over it) calls the <see cref="OnClick"/> listeners while it is
/// interactable. It is hit through a raycast-target element on its object or below it, usually its image.
/// </summary>
public sealed class Button : Behaviour, IUiPointerHandler
{
    [field: Serialized]
    public bool Interactable
    {
        get;
        set
        {
            field = value;
            if (!value) IsPressed = false;
        }
    } = true;

    /// <summary>Listeners of the click; added at run time, so a copied button starts without any.</summary>
    public UiEvent OnClick { get; } = new();

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    void IUiPointerHandler.OnUiPointerEnter() => IsHovered = true;

    void IUiPointerHandler.OnUiPointerExit() => IsHovered = false;

    void IUiPointerHandler.OnUiPointerDown() => IsPressed = Interactable;

    void IUiPointerHandler.OnUiPointerUp() => IsPressed = false;

    void IUiPointerHandler.OnUiPointerClick()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
