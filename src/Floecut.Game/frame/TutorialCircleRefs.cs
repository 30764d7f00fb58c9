namespace Floecut.Game.Frame;

/// <summary>A target circle of the level-1 lesson; knows whether the pointer rests on it.</summary>
public sealed class TutorialCircleRefs : Behaviour
{
    public bool mouseOverCircle;

    protected override void OnPointerOver() => mouseOverCircle = true;

    protected override void OnPointerExit() => mouseOverCircle = false;
}
