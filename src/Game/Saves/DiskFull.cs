namespace Quillo.Game.Saves;

/// <summary>Tells a write that failed for lack of space from other write failures, on every desktop system.</summary>
public static class DiskFull
{
    /// <summary>"There is not enough space on the disk."</summary>
    public const int HR_ERROR_DISK_FULL = unchecked((int)0x80070070);

    /// <summary>"The disk is full" (end of file reached on a handle).</summary>
    public const int HR_ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);

    // Elsewhere the runtime reports the system's error number as the result code.
    private const int NoSpaceLeft = 28;
    private const int LinuxQuotaExceeded = 122;
    private const int BsdQuotaExceeded = 69;

    /// <summary>The error, or one it wraps, is a full disk or an exceeded disk quota.</summary>
    public static bool IsDiskFull(Exception? error)
    {
        for (var e = error; e != null; e = e.InnerException)
        {
            if (e is IOException && IsDiskFullCode(e.HResult)) return true;
        }
        return false;
    }

    public static bool IsDiskFullCode(int code)
    {
        if (code is HR_ERROR_DISK_FULL or HR_ERROR_HANDLE_DISK_FULL) return true;
        if (OperatingSystem.IsWindows()) return false;
        if (code == NoSpaceLeft) return true;
        if (OperatingSystem.IsLinux()) return code == LinuxQuotaExceeded;
        return code == BsdQuotaExceeded;
    }
}
