namespace Floecut.Engine.UI;

/// <summary>
/// A behaviour that takes the event system's pointer notifications for the UI element it sits on, or for elements
/// below it in the hierarchy that have no handler of their own. Implement only the ones you need.
/// </summary>
public interface IUiPointerHandler
{
    void OnUiPointerEnter()
    {
    }

    void OnUiPointerExit()
    {
    }

    void OnUiPointerDown()
    {
    }

    void OnUiPointerUp()
    {
    }

    /// <summary>Pressed and released over the same handler.</summary>
    void OnUiPointerClick()
    {
    }
}
