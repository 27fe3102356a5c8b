using System.Runtime.InteropServices;

namespace Quillo.Engine.Raylib;

/// <summary>How the C library hands out the window's own memory (textures, font atlases, the driver's buffers).</summary>
internal static class CMemory
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>
    /// Blocks of 256 KiB and more (a texture's pixels, a font atlas) are mapped on their own and given back to the system
    /// when freed. By default glibc raises that threshold after the first such block is freed, and keeps later ones in
    /// its heap, so memory let go of by the window would stay with the process. Nothing happens on other systems.
    /// </summary>
    public static void KeepLargeBlocksReturnable()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 256 * 1024);
            mallopt(TrimThreshold, 1024 * 1024);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl has no mallopt): its own ways stand.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
}
