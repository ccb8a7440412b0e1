using System.Runtime.InteropServices;

namespace TowerRunner.Content;

/// <summary>
/// What a path names, found without opening it: opening a named pipe waits for a writer, and a device
/// such as /dev/zero never ends, so a level file is read only once it is known to be a plain file.
/// </summary>
internal static class FileKind
{
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        /// <summary>A pipe, a device or a socket.</summary>
        Special,
        /// <summary>The platform cannot tell without opening it (a bounded read still guards it).</summary>
        Unknown,
    }

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        return OperatingSystem.IsLinux() ? LinuxKind(path) : Kind.Unknown;
    }

    // statx's record is laid out the same on every Linux architecture: the mode is the 16 bits at byte 28.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static Kind LinuxKind(string path)
    {
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return Kind.Unknown;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Kind.Unknown;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularType => Kind.Regular,
            FolderType => Kind.Folder,
            _ => Kind.Special,
        };
    }
}
