namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The lowest and highest position along the plane normal of the original vertices on each side, gathered while they
/// are classified, so validating the halves needs no pass of its own. Values that are not numbers are never taken.
/// </summary>
internal struct SideExtents
{
    public float MinA, MaxA, MinB, MaxB;

    public SideExtents()
    {
        MinA = MinB = float.PositiveInfinity;
        MaxA = MaxB = float.NegativeInfinity;
    }

    public void Add(bool above, float along)
    {
        if (above)
        {
            if (along < MinA) MinA = along;
            if (along > MaxA) MaxA = along;
        }
        else
        {
            if (along < MinB) MinB = along;
            if (along > MaxB) MaxB = along;
        }
    }
}
