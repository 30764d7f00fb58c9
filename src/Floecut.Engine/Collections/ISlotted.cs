namespace Floecut.Engine.Collections;

/// <summary>An item that remembers its slot in a <see cref="SlotList{T}"/>; -1 while it is in none.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
