using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace TowerRunner.Desktop.Rendering;

/// <summary>Entry points of the system's GL library that Raylib does not pass on, found by name.</summary>
internal static class GlEntryPoints
{
    private static readonly ImmutableArray<string> Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    /// <summary>The address of <paramref name="function"/>, or zero where no GL library here exports it.</summary>
    public static nint Find(string function)
    {
        foreach (var name in Libraries)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var address))
                return address;
        return 0;
    }
}
