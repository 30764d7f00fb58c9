using System.Runtime.CompilerServices;

namespace Floecut.Game.Slicing.Hull;

internal static class ListExtensions
{
    /// <summary>Appends entry <paramref name="index"/> of <paramref name="source"/> to <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CopyEntryTo<T>(this List<T> source, int index, List<T> target) => target.Add(source[index]);
}
