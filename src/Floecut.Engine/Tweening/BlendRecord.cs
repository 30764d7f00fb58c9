using System.Numerics;

namespace Floecut.Engine.Tweening;

/// <summary>
/// What the blended tweens of one transform wrote last. When the transform no longer holds that value, someone else
/// overwrote it, which wiped every blended offset: the generation moves on and no blender undoes its old offset.
/// </summary>
internal sealed class BlendRecord
{
    public Quaternion LastWritten = Quaternion.Identity;
    public bool HasWritten;
    public int Generation;

    /// <summary>Moves to a new generation when <paramref name="current"/> is not what the blenders left.</summary>
    public int Observe(Quaternion current)
    {
        if (HasWritten && current != LastWritten) Generation++;
        return Generation;
    }
}
