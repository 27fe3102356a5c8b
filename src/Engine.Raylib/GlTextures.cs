using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillo.Engine.Raylib;

/// <summary>
/// The few OpenGL calls the window library does not offer: writing a rectangle of one mip level of a texture, so an
/// atlas page takes a new sprite at every level without the driver making the page's levels again.
/// </summary>
internal static class GlTextures
{
    private const string Library = "quillo-opengl";
    private const int Texture2DTarget = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int UnpackRowLength = 0x0CF2;
    private const int UnpackAlignment = 0x0CF5;
    private const int SwizzleR = 0x8E42;
    private const int One = 1;
    private const int Red = 0x1903;

    static GlTextures() => NativeLibrary.SetDllImportResolver(typeof(GlTextures).Assembly, Resolve);

    /// <summary>
    /// Writes <paramref name="width"/>×<paramref name="height"/> RGBA pixels at (<paramref name="x"/>, <paramref name="y"/>)
    /// of level <paramref name="level"/>; the rows are <paramref name="rowPixels"/> pixels apart in <paramref name="pixels"/>.
    /// </summary>
    public static unsafe void WriteRect(uint texture, int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, int rowPixels)
    {
        if (width <= 0 || height <= 0) return;
        glBindTexture(Texture2DTarget, texture);
        glPixelStorei(UnpackAlignment, 1);
        glPixelStorei(UnpackRowLength, rowPixels);
        fixed (byte* data = pixels) glTexSubImage2D(Texture2DTarget, level, x, y, width, height, Rgba, UnsignedByte, data);
        glPixelStorei(UnpackRowLength, 0);
        glBindTexture(Texture2DTarget, 0);
    }

    /// <summary>
    /// Makes a one-channel texture read as white with that channel as its alpha (where it held grey and alpha, the
    /// grey always white: half the bytes, the same colours drawn). Needs OpenGL 3.3 or later.
    /// </summary>
    public static void ReadAsWhiteWithAlpha(uint texture)
    {
        glBindTexture(Texture2DTarget, texture);
        glTexParameteri(Texture2DTarget, SwizzleR, One);
        glTexParameteri(Texture2DTarget, SwizzleR + 1, One);
        glTexParameteri(Texture2DTarget, SwizzleR + 2, One);
        glTexParameteri(Texture2DTarget, SwizzleR + 3, Red);
        glBindTexture(Texture2DTarget, 0);
    }

    /// <summary>Whether the window's OpenGL can read a texture's channels in another order (3.3 and later).</summary>
    public static bool CanSwizzle => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var candidate in candidates)
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [DllImport(Library)]
    private static extern void glBindTexture(int target, uint texture);

    [DllImport(Library)]
    private static extern void glPixelStorei(int name, int value);

    [DllImport(Library)]
    private static extern void glTexParameteri(int target, int name, int value);

    [DllImport(Library)]
    private static extern unsafe void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
}
