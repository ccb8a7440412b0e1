namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The depth comparison of the opaque state. Raylib keeps "less or equal", under which the last of two
/// surfaces at the same depth wins. The opaque batches are drawn in the order their first objects were met,
/// which puts a level's ground and far fields last, so that the depth test spares the software renderer
/// their pixels under everything else; that is the reverse of the order they were once drawn in, so "less"
/// (the first of two equal ones wins) keeps every pixel as it was. Every other state keeps Raylib's.
/// </summary>
internal static unsafe class DepthOrder
{
    private const uint Less = 0x0201, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<uint, void> GlDepthFunc = (delegate* unmanaged<uint, void>)GlEntryPoints.Find("glDepthFunc");

    /// <summary>Whether the comparison can be changed here (else the batches keep their old order).</summary>
    public static bool Available => GlDepthFunc != null;

    /// <summary>The first surface drawn at a depth keeps it.</summary>
    public static void FirstWins() => GlDepthFunc(Less);

    /// <summary>Raylib's own: the last surface drawn at a depth takes it.</summary>
    public static void LastWins() => GlDepthFunc(LessOrEqual);
}
