using System.Globalization;

namespace TowerRunner.Engine.Tests.Text;

/// <summary>Where Unicode's bidi conformance files are (Debian's unicode-data) and how their fields read.</summary>
internal static class BidiTestFiles
{
    public const string Folder = "/usr/share/unicode";

    /// <summary>A level the files write as "x": the character is removed by rule X9.</summary>
    public const byte Removed = byte.MaxValue;

    public static byte[] ParseLevels(string s) =>
        s.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(t => t == "x" ? Removed : byte.Parse(t, CultureInfo.InvariantCulture)).ToArray();

    public static int[] ParseInts(string s) =>
        s.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A field of code points in hex, as BidiCharacterTest.txt writes them.</summary>
    public static int[] ParseCodePoints(string s) =>
        s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
}
