using System.Runtime.InteropServices;

namespace Quillo.Engine;

public enum FileEntryKind
{
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    File,

    Directory,

    /// <summary>A named pipe, a socket or a device: opening one can block or read without end.</summary>
    Other,
}

/// <summary>What stands at a path, and making a folder's renames last.</summary>
public static class FileEntries
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>What stands at <paramref name="path"/>, following links.</summary>
    public static FileEntryKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileEntryKind.Directory;
        if (!File.Exists(path)) return FileEntryKind.Missing;
        // The runtime tells files from folders only; on Linux the system says which kind of file it is.
        if (OperatingSystem.IsLinux() && LinuxFileType(path) is { } type) return type == RegularType ? FileEntryKind.File : FileEntryKind.Other;
        return FileEntryKind.File;
    }

    /// <summary>
    /// Flushes the folder's own entry to the disk, so that a rename into it survives a power cut (Linux; elsewhere the
    /// system keeps renames without being asked, or offers no way to ask).
    /// </summary>
    /// <exception cref="IOException">The folder could not be flushed.</exception>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        var fd = Open(folder, 0);
        if (fd < 0) throw new IOException($"The folder {folder} cannot be opened to flush it (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"The folder {folder} cannot be flushed (error {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            Close(fd);
        }
    }

    private static int? LinuxFileType(string path)
    {
        // statx's record has the same layout on every architecture, unlike stat's.
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
