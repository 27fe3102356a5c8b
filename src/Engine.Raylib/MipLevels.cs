namespace Quillo.Engine.Raylib;

/// <summary>
/// The mip levels of an image, made on the CPU: each level halves the one before (rounding down, at least one pixel)
/// by averaging its 2x2 blocks. Asking the graphics driver for them instead costs far more on a software renderer,
/// above all for the first texture.
/// </summary>
internal static class MipLevels
{
    /// <summary>Every level, the image itself first, one after the other in one array; and how many there are.</summary>
    public static (byte[] Data, int Count) Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var total = 0;
        var count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
            count++;
            if (w == 1 && h == 1) break;
        }
        var data = new byte[total];
        pixels[..(width * height * channels)].CopyTo(data);
        int from = 0, sw = width, sh = height;
        var to = width * height * channels;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(data.AsSpan(from, sw * sh * channels), sw, sh, data.AsSpan(to, dw * dh * channels), dw, dh, channels);
            from = to;
            to += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
        return (data, count);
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
