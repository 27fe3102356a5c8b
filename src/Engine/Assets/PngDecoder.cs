using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillo.Engine;

/// <summary>
/// Reads the PNG images designers drop into the content folder: 8 bits per channel, grey, grey with alpha, RGB,
/// RGBA or palette, not interlaced. Anything else is refused with a clear message rather than drawn wrongly.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Largest side accepted, so a damaged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    public static Texture2D Decode(byte[] data, string name = "")
    {
        var (width, height, pixels) = DecodePixels(data);
        return new Texture2D(width, height, pixels, name);
    }

    /// <summary>
    /// The image's size from its header (signature and IHDR chunk, with the same checks as <see cref="Decode"/>),
    /// without unpacking it: for textures whose pixels are read on first use.
    /// </summary>
    public static (int Width, int Height) ReadSize(byte[] data)
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        // The header is always the first chunk.
        var pos = Signature.Length;
        if (pos + 8 > data.Length) throw new InvalidDataException("the file ends inside a chunk header");
        var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
        if (System.Text.Encoding.ASCII.GetString(data, pos + 4, 4) != "IHDR") throw new InvalidDataException("the IHDR chunk is missing");
        if (length != 13 || pos + 12L + length > data.Length) throw new InvalidDataException("bad IHDR chunk");
        var (width, height, _) = ReadHeader(data.AsSpan(pos + 8, length));
        return (width, height);
    }

    /// <summary>
    /// The RGBA pixels of <paramref name="file"/>'s image of <paramref name="width"/>×<paramref name="height"/> (its
    /// header read already), unpacked when first drawn; a body that turns out damaged draws transparent, with an error.
    /// </summary>
    public static byte[] PixelsOrTransparent(string file, byte[] data, int width, int height)
    {
        try
        {
            var (w, h, pixels) = DecodePixels(data);
            if (w == width && h == height) return pixels;
            throw new InvalidDataException($"it is {w}x{h}, not {width}x{height}");
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"Sprite image {file} could not be read ({e.Message}); it is drawn transparent.");
            return new byte[width * height * 4];
        }
    }

    /// <summary>The image's size and RGBA pixels (rows top to bottom).</summary>
    public static (int Width, int Height, byte[] Pixels) DecodePixels(byte[] data)
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        var pos = Signature.Length;
        var seenEnd = false;
        while (!seenEnd)
        {
            if (pos + 8 > data.Length) throw new InvalidDataException("the file ends inside a chunk header");
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12L + length > data.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("bad IHDR chunk");
                    (width, height, colourType) = ReadHeader(body);
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    compressed.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            pos += 12 + length;
        }
        if (colourType < 0) throw new InvalidDataException("the IHDR chunk is missing");
        if (colourType == 3 && palette == null) throw new InvalidDataException("the palette is missing");

        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("the image data is shorter than its size");
                read += n;
            }
        }

        Unfilter(raw, stride, height, channels);
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            var src = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = src + x * channels;
                switch (colourType)
                {
                    case 0:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = raw[s];
                        pixels[o + 3] = 255;
                        break;
                    case 2:
                        pixels[o] = raw[s];
                        pixels[o + 1] = raw[s + 1];
                        pixels[o + 2] = raw[s + 2];
                        pixels[o + 3] = 255;
                        break;
                    case 3:
                        var index = raw[s];
                        if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {index} out of range");
                        pixels[o] = palette[index * 3];
                        pixels[o + 1] = palette[index * 3 + 1];
                        pixels[o + 2] = palette[index * 3 + 2];
                        pixels[o + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = raw[s];
                        pixels[o + 3] = raw[s + 1];
                        break;
                    default:
                        pixels[o] = raw[s];
                        pixels[o + 1] = raw[s + 1];
                        pixels[o + 2] = raw[s + 2];
                        pixels[o + 3] = raw[s + 3];
                        break;
                }
            }
        }
        return (width, height, pixels);
    }

    private static (int Width, int Height, int ColourType) ReadHeader(ReadOnlySpan<byte> body)
    {
        var width = BinaryPrimitives.ReadInt32BigEndian(body);
        var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        var depth = body[8];
        var colourType = body[9];
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"unsupported size {width}x{height}");
        if (depth != 8) throw new InvalidDataException($"only 8-bit channels are read, this image has {depth}-bit");
        if (colourType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"unknown colour type {colourType}");
        if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown compression or filter method");
        if (body[12] != 0) throw new InvalidDataException("interlaced images are not read");
        return (width, height, colourType);
    }

    /// <summary>Undoes the per-row filters in place (each row starts with its filter byte).</summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var cur = row + 1;
            var prev = cur - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? raw[cur + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = i >= bpp && y > 0 ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                raw[cur + i] = (byte)(raw[cur + i] + add);
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
