/*
 * Maps a code point to its line-break class, through two-stage blocks below 0x10000 and sorted
 * range starts above.
 */
namespace TowerRunner.Engine;

/// <summary>Lookup over the generated line-break table (<c>LineBreakTable.g.cs</c>).</summary>
internal static partial class LineBreakTable
{
    public static LineBreakClass ClassOf(int codePoint)
    {
        if ((uint)codePoint < 0x10000)
            return (LineBreakClass)BmpBlocks[(BmpIndex[codePoint >> BlockShift] << BlockShift) | (codePoint & ((1 << BlockShift) - 1))];
        if (codePoint > 0x10FFFF) return LineBreakClass.AL;
        var i = SupplementaryStarts.BinarySearch(codePoint);
        // On a miss, ~i indexes the next larger start, so the range before it holds the code
        // point.
        return (LineBreakClass)SupplementaryValues[i >= 0 ? i : ~i - 1];
    }
}
