using System.Buffers;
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
    /// <summary>
    /// A texture of <paramref name="pixels"/> (rows top to bottom) with every mip level; its id and level count. With
    /// <paramref name="keepLevel"/>, a copy of that level is handed back too (else an empty array).
    /// </summary>
    public static (uint Id, int Count, byte[] Kept) Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int channels, int keepLevel = -1)
    {
        var made = Make(pixels, width, height, channels, keepLevel);
        try
        {
            return (made.Upload(format), made.Count, made.Kept);
        }
        finally
        {
            made.Free();
        }
    }

    /// <summary>
    /// A texture of <paramref name="size"/>² transparent pixels with every mip level (a power-of-two side), its level
    /// count, and the zero copy of level <see cref="ExactLevels"/> that <see cref="UpdateRect"/> keeps: a new atlas
    /// page, which then takes what was placed on it as any later change, instead of having all its (mostly empty)
    /// levels made.
    /// </summary>
    public static unsafe (uint Id, int Count, byte[] Top) UploadBlank(int size, PixelFormat format, int channels)
    {
        // Zeroed by the system as it maps the pages in: nothing to fill.
        var data = Allocate(size, size, channels, out var count, zeroed: true);
        try
        {
            var top = size >> Math.Min(ExactLevels, count - 1);
            return (Rlgl.LoadTexture(data, size, size, format, count), count, new byte[top * top * 4]);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>Writes a rectangle of one mip level: its rows are <paramref name="rowPixels"/> pixels apart in <paramref name="pixels"/>.</summary>
    public delegate void LevelWriter(int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, int rowPixels);

    /// <summary>An image's levels one after the other outside the managed heap, made on any thread, uploaded on the window's.</summary>
    public readonly unsafe struct Chain
    {
        internal Chain(byte* data, int width, int height, int channels, int count, byte[] kept)
        {
            Data = data;
            Width = width;
            Height = height;
            Channels = channels;
            Count = count;
            Kept = kept;
        }

        private readonly byte* Data;
        public int Width { get; }
        public int Height { get; }
        public int Channels { get; }
        public int Count { get; }
        public byte[] Kept { get; }

        public uint Upload(PixelFormat format) => Rlgl.LoadTexture(Data, Width, Height, format, Count);

        /// <summary>The pixels of one level (rows top to bottom).</summary>
        internal ReadOnlySpan<byte> Level(int level)
        {
            long at = 0;
            int w = Width, h = Height;
            for (int i = 0; i < level; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) at += (long)w * h * Channels;
            return new ReadOnlySpan<byte>(Data + at, w * h * Channels);
        }

        public void Free() => NativeMemory.Free(Data);
    }

    /// <summary>The levels of <paramref name="pixels"/>; free them once uploaded.</summary>
    public static unsafe Chain Make(ReadOnlySpan<byte> pixels, int width, int height, int channels, int keepLevel = -1)
    {
        var data = Allocate(width, height, channels, out var count);
        pixels[..(width * height * channels)].CopyTo(new Span<byte>(data, width * height * channels));
        return MakeLevels(data, width, height, channels, count, keepLevel);
    }

    /// <summary>
    /// The levels of <paramref name="texture"/>, its pixels written straight into level 0 (a sprite drawn or a file
    /// unpacked there, with no managed copy); free them once uploaded.
    /// </summary>
    public static unsafe Chain Make(Texture2D texture)
    {
        var data = Allocate(texture.Width, texture.Height, 4, out var count);
        WritePixels(texture, data);
        return MakeLevels(data, texture.Width, texture.Height, 4, count, -1);
    }

    // The texture's pixels written into a native block of at least its size, which is freed if the writer fails.
    private static unsafe void WritePixels(Texture2D texture, byte* data)
    {
        try
        {
            using var level0 = new NativeView(data, texture.Width * texture.Height * 4);
            texture.CopyPixelsTo(level0.Memory);
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    // Native bytes as Memory, for writers that take it; good only while the bytes are.
    private sealed unsafe class NativeView(byte* data, int length) : MemoryManager<byte>
    {
        public override Span<byte> GetSpan() => new(data, length);
        public override MemoryHandle Pin(int elementIndex = 0) => new(data + elementIndex);
        public override void Unpin() { }
        protected override void Dispose(bool disposing) { }
    }

    /// <summary>
    /// The levels of <paramref name="texture"/> from the second one on (see <see cref="MakeFromHalf(ReadOnlySpan{byte}, int, int, int)"/>),
    /// its pixels written straight into a native block that is freed once halved.
    /// </summary>
    public static unsafe Chain MakeFromHalf(Texture2D texture)
    {
        var bytes = texture.Width * texture.Height * 4;
        var full = (byte*)NativeMemory.Alloc((nuint)bytes);
        WritePixels(texture, full);
        try
        {
            return MakeFromHalf(new ReadOnlySpan<byte>(full, bytes), texture.Width, texture.Height, 4);
        }
        finally
        {
            NativeMemory.Free(full);
        }
    }

    /// <summary>The first level alone of <paramref name="texture"/>, its pixels written straight into it.</summary>
    public static unsafe Chain MakeFirstOnly(Texture2D texture)
    {
        var data = (byte*)NativeMemory.Alloc((nuint)(texture.Width * texture.Height * 4));
        WritePixels(texture, data);
        return new Chain(data, texture.Width, texture.Height, 4, 1, Array.Empty<byte>());
    }

    /// <summary>
    /// The levels of <paramref name="pixels"/> from the second one on: the same levels <see cref="Make"/> makes, but
    /// without the first, for a texture never drawn larger than half its size; free them once uploaded.
    /// </summary>
    public static unsafe Chain MakeFromHalf(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var data = Allocate(w, h, channels, out var count);
        Halve(pixels[..(width * height * channels)], width, height, new Span<byte>(data, w * h * channels), w, h, channels);
        return MakeLevels(data, w, h, channels, count, -1);
    }

    /// <summary>The first level alone, for a texture never drawn smaller than its size; free it once uploaded.</summary>
    public static unsafe Chain MakeFirstOnly(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var bytes = width * height * channels;
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        pixels[..bytes].CopyTo(new Span<byte>(data, bytes));
        return new Chain(data, width, height, channels, 1, Array.Empty<byte>());
    }

    /// <summary>
    /// The one-channel levels of channel <paramref name="channel"/> of <paramref name="pixels"/> (of
    /// <paramref name="channels"/> a pixel), or null when another channel is not <paramref name="otherValue"/> everywhere.
    /// </summary>
    public static unsafe Chain? MakeOfChannel(ReadOnlySpan<byte> pixels, int width, int height, int channels, int channel, byte otherValue)
    {
        var data = Allocate(width, height, 1, out var count);
        var level0 = new Span<byte>(data, width * height);
        for (int i = 0, at = 0; i < level0.Length; i++, at += channels)
        {
            for (int c = 0; c < channels; c++)
            {
                if (c == channel || pixels[at + c] == otherValue) continue;
                NativeMemory.Free(data);
                return null;
            }
            level0[i] = pixels[at + channel];
        }
        return MakeLevels(data, width, height, 1, count, -1);
    }

    private static unsafe byte* Allocate(int width, int height, int channels, out int count, bool zeroed = false)
    {
        nuint total = 0;
        count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (nuint)(w * h * channels);
            count++;
            if (w == 1 && h == 1) break;
        }
        return (byte*)(zeroed ? NativeMemory.AllocZeroed(total) : NativeMemory.Alloc(total));
    }

    // Each level from the one before, level 0 being filled already.
    private static unsafe Chain MakeLevels(byte* data, int width, int height, int channels, int count, int keepLevel)
    {
        long from = 0, to = width * height * channels;
        int sw = width, sh = height;
        var kept = Array.Empty<byte>();
        for (int level = 1; sw > 1 || sh > 1; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var made = new Span<byte>(data + to, dw * dh * channels);
            Halve(new ReadOnlySpan<byte>(data + from, sw * sh * channels), sw, sh, made, dw, dh, channels);
            if (level == keepLevel) kept = made.ToArray();
            from = to;
            to += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
        return new Chain(data, width, height, channels, count, kept);
    }

    /// <summary>
    /// Brings every level of an RGBA texture of <paramref name="size"/>² pixels (a power of two) up to date for a
    /// changed rectangle of its level-0 <paramref name="pixels"/>. Up to <see cref="ExactLevels"/> levels the rectangle,
    /// widened to that alignment, is made again from the level below it, as making the whole chain would; above them
    /// the whole (small) level is made again from <paramref name="top"/>, the page's copy of level
    /// <see cref="ExactLevels"/>, which this keeps.
    /// </summary>
    public static void UpdateRect(uint texture, ReadOnlySpan<byte> pixels, int size, int x, int y, int width, int height, byte[] top) =>
        UpdateRect((level, lx, ly, w, h, data, row) => GlTextures.WriteRect(texture, level, lx, ly, w, h, data, row), pixels, size, x, y, width, height, top);

    /// <inheritdoc cref="UpdateRect(uint, ReadOnlySpan{byte}, int, int, int, int, int, byte[])"/>
    internal static unsafe void UpdateRect(LevelWriter write, ReadOnlySpan<byte> pixels, int size, int x, int y, int width, int height, byte[] top)
    {
        var levels = Math.Min(ExactLevels, LevelsOf(size) - 1);
        var align = 1 << levels;
        var x0 = x / align * align;
        var y0 = y / align * align;
        var x1 = Math.Min(size, (x + width + align - 1) / align * align);
        var y1 = Math.Min(size, (y + height + align - 1) / align * align);
        write(0, x, y, width, height, pixels[((y * size + x) * 4)..], size);

        // Level by level over the widened rectangle, from a copy of it at level 0: all of them in one block outside
        // the managed heap, where the larger ones would be left for the collector as large objects.
        int w = x1 - x0, h = y1 - y0;
        long total = 0;
        for (int level = 0, lw = w, lh = h; level <= levels; level++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += (long)lw * lh * 4;
        var topSize = size >> levels;
        var block = (byte*)NativeMemory.Alloc((nuint)total);
        try
        {
            var below = new Span<byte>(block, w * h * 4);
            for (int row = 0; row < h; row++) pixels.Slice(((y0 + row) * size + x0) * 4, w * 4).CopyTo(below[(row * w * 4)..]);
            var at = below.Length;
            for (int level = 1; level <= levels; level++)
            {
                int lw = Math.Max(1, w / 2), lh = Math.Max(1, h / 2);
                var made = new Span<byte>(block + at, lw * lh * 4);
                Halve(below, w, h, made, lw, lh, 4);
                write(level, x0 >> level, y0 >> level, lw, lh, made, lw);
                at += made.Length;
                below = made;
                w = lw;
                h = lh;
            }
            if (levels == LevelsOf(size) - 1) return;

            // The small levels above: from the page's own copy of the last exact level, with this rectangle in it.
            for (int row = 0; row < h; row++) below.Slice(row * w * 4, w * 4).CopyTo(top.AsSpan((((y0 >> levels) + row) * topSize + (x0 >> levels)) * 4));
        }
        finally
        {
            NativeMemory.Free(block);
        }
        var source = top;
        var sourceSize = topSize;
        for (int level = levels + 1; sourceSize > 1; level++)
        {
            var made = new byte[sourceSize / 2 * (sourceSize / 2) * 4];
            Halve(source, sourceSize, sourceSize, made, sourceSize / 2, sourceSize / 2, 4);
            sourceSize /= 2;
            write(level, 0, 0, sourceSize, sourceSize, made, sourceSize);
            source = made;
        }
    }

    /// <summary>Levels made exactly for a changed rectangle (its edges widened to 2^6 = 64 pixels).</summary>
    public const int ExactLevels = 6;

    /// <summary>The levels of a square texture of a power-of-two side, itself included.</summary>
    public static int LevelsOf(int size) => System.Numerics.BitOperations.Log2((uint)size) + 1;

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
