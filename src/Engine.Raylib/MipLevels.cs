using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillo.Engine.Raylib;

/// <summary>
/// Uploads an image with its mip levels made on the CPU: each level halves the one before (rounding down, at least one
/// pixel) by averaging its 2x2 blocks. Asking the graphics driver for them instead costs far more on a software
/// renderer, above all for the first texture. The levels are built outside the managed heap and freed at once.
/// </summary>
internal static class MipLevels
{
    /// <summary>A texture of <paramref name="pixels"/> (rows top to bottom) with every mip level; its id and level count.</summary>
    public static unsafe (uint Id, int Count) Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int channels)
    {
        nuint total = 0;
        var count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (nuint)(w * h * channels);
            count++;
            if (w == 1 && h == 1) break;
        }
        var data = (byte*)NativeMemory.Alloc(total);
        try
        {
            pixels[..(width * height * channels)].CopyTo(new Span<byte>(data, width * height * channels));
            long from = 0, to = width * height * channels;
            int sw = width, sh = height;
            while (sw > 1 || sh > 1)
            {
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                Halve(new ReadOnlySpan<byte>(data + from, sw * sh * channels), sw, sh, new Span<byte>(data + to, dw * dh * channels), dw, dh, channels);
                from = to;
                to += dw * dh * channels;
                sw = dw;
                sh = dh;
            }
            return (Rlgl.LoadTexture(data, width, height, format, count), count);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1) * sw;
            var y1 = Math.Min(2 * y + 1, sh - 1) * sw;
            for (int x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                var o = (y * dw + x) * channels;
                for (int c = 0; c < channels; c++)
                {
                    var sum = src[(y0 + x0) * channels + c] + src[(y0 + x1) * channels + c] + src[(y1 + x0) * channels + c] + src[(y1 + x1) * channels + c];
                    dst[o + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
