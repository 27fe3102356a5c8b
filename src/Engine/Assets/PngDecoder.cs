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
        var pixels = new byte[width * height * 4];
        WriteOrTransparent(file, data, pixels);
        return pixels;
    }

    /// <summary><see cref="PixelsOrTransparent"/> unpacked straight into <paramref name="into"/> (the image's size × 4 bytes).</summary>
    public static void WriteOrTransparent(string file, byte[] data, Span<byte> into)
    {
        try
        {
            DecodeInto(data, into);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"Sprite image {file} could not be read ({e.Message}); it is drawn transparent.");
            into.Clear();
        }
    }

    /// <summary>The image's size and RGBA pixels (rows top to bottom).</summary>
    public static (int Width, int Height, byte[] Pixels) DecodePixels(byte[] data)
    {
        var (width, height) = ReadSize(data);
        var pixels = new byte[width * height * 4];
        DecodeInto(data, pixels);
        return (width, height, pixels);
    }

    /// <summary>
    /// Unpacks the image straight into <paramref name="into"/>, which must hold exactly its RGBA pixels (rows top to
    /// bottom): only a row or two of the packed form is held at a time.
    /// </summary>
    public static void DecodeInto(byte[] data, Span<byte> into)
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        var compressed = new List<(int At, int Length)>();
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
                    compressed.Add((pos + 8, length));
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            pos += 12 + length;
        }
        if (colourType < 0) throw new InvalidDataException("the IHDR chunk is missing");
        if (colourType == 3 && palette == null) throw new InvalidDataException("the palette is missing");
        if (into.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {into.Length}.", nameof(into));

        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row is its filter byte and its bytes; a filter reads the row above, so two rows are kept.
        var row = new byte[stride + 1];
        var above = new byte[stride];
        using var z = new ZLibStream(new ChunkStream(data, compressed), CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            if (z.ReadAtLeast(row, row.Length, throwOnEndOfStream: false) < row.Length)
                throw new InvalidDataException("the image data is shorter than its size");
            var line = row.AsSpan(1);
            Unfilter(row[0], line, above, channels);
            ToRgba(colourType, line, into.Slice(y * width * 4, width * 4), palette, paletteAlpha);
            line.CopyTo(above);
        }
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

    /// <summary>Undoes a row's filter in place, given the row above it (zeros above the first).</summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> above, int bpp)
    {
        // Left of the first pixel counts as zero: there the filters reduce to the byte above (or nothing).
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp];
                return;
            case 2:
                for (int i = 0; i < line.Length; i++) line[i] += above[i];
                return;
            case 3:
                for (int i = 0; i < bpp; i++) line[i] += (byte)(above[i] >> 1);
                for (int i = bpp; i < line.Length; i++) line[i] += (byte)((line[i - bpp] + above[i]) >> 1);
                return;
            case 4:
                for (int i = 0; i < bpp; i++) line[i] += above[i];
                for (int i = bpp; i < line.Length; i++) line[i] += (byte)Paeth(line[i - bpp], above[i], above[i - bpp]);
                return;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    /// <summary>One unfiltered row of the colour type's samples as RGBA.</summary>
    private static void ToRgba(int colourType, ReadOnlySpan<byte> line, Span<byte> pixels, byte[]? palette, byte[]? paletteAlpha)
    {
        var width = pixels.Length / 4;
        switch (colourType)
        {
            case 6:
                line.CopyTo(pixels);
                break;
            case 2:
                for (int x = 0, o = 0, s = 0; x < width; x++, o += 4, s += 3)
                {
                    pixels[o] = line[s];
                    pixels[o + 1] = line[s + 1];
                    pixels[o + 2] = line[s + 2];
                    pixels[o + 3] = 255;
                }
                break;
            case 3:
                for (int x = 0, o = 0; x < width; x++, o += 4)
                {
                    var index = line[x];
                    if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {index} out of range");
                    pixels[o] = palette[index * 3];
                    pixels[o + 1] = palette[index * 3 + 1];
                    pixels[o + 2] = palette[index * 3 + 2];
                    pixels[o + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                }
                break;
            case 4:
                for (int x = 0, o = 0, s = 0; x < width; x++, o += 4, s += 2)
                {
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = line[s];
                    pixels[o + 3] = line[s + 1];
                }
                break;
            default:
                for (int x = 0, o = 0; x < width; x++, o += 4)
                {
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = line[x];
                    pixels[o + 3] = 255;
                }
                break;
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

    /// <summary>The bodies of the IDAT chunks read one after the other, where they lie in the file's bytes.</summary>
    private sealed class ChunkStream(byte[] data, List<(int At, int Length)> chunks) : Stream
    {
        private int _chunk, _offset;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_chunk < chunks.Count && _offset == chunks[_chunk].Length)
            {
                _chunk++;
                _offset = 0;
            }
            if (_chunk == chunks.Count || buffer.Length == 0) return 0;
            var (at, length) = chunks[_chunk];
            var n = Math.Min(buffer.Length, length - _offset);
            data.AsSpan(at + _offset, n).CopyTo(buffer);
            _offset += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
