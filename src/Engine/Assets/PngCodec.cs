/*
 * Converts between PNG bytes and RGBA rows in memory, touching no file or window; only the texture
 * overloads involve Texture2D. Decoding walks the chunks, checking each checksum and gathering
 * header, palette, transparency and compressed data, then validates the header, inflates the rows,
 * undoes each row's filter against the row above and expands each pixel to four bytes. Encoding
 * runs the other way with one fixed layout: header, a single data chunk of unfiltered rows, end
 * chunk. Malformed input to the decoder surfaces as InvalidDataException, while a wrong buffer
 * size given to the encoder is an ArgumentException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillo.Engine;

/// <summary>
/// Reads and writes PNG images as RGBA pixels (rows top to bottom), so image files can be loaded without a window.
/// Reads every non-interlaced colour type and bit depth; writes 8-bit RGBA.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Decodes a PNG file's bytes; throws <see cref="InvalidDataException"/> when they are not a readable PNG.</summary>
    public static (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG image.");
        // These starting values stand until a header chunk is read; a file without one keeps a
        // zero size and fails the size check after the loop.
        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        // One compressed stream may be split over several IDAT chunks at any byte, so the bodies
        // are joined first and inflated once.
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum. Only IEND
            // leaves the loop normally, so a file that stops without it ends up here.
            if (pos + 8 > data.Length) throw new InvalidDataException("PNG image is truncated.");
            var length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // The 12L makes the sum a long, so a huge declared length cannot wrap round and pass;
            // a length with its top bit set reads as negative.
            if (length < 0 || pos + 12L + length > data.Length) throw new InvalidDataException("PNG image is truncated.");
            var type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            var body = data.Slice(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            // The checksum covers type and body but not the length, hence the start at pos + 4 and
            // the size length + 4.
            if (crc != Crc(data.Slice(pos + 4, length + 4))) throw new InvalidDataException($"PNG chunk {type} is corrupt.");
            // Chunk types without a case are skipped once their checksum has matched.
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException("PNG header is too short.");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colourType = body[9];
                    // Rows are unpacked below in a single top-to-bottom pass, which an interlaced
                    // layout would not fit.
                    if (body[12] != 0) throw new InvalidDataException("Interlaced PNG images are not supported.");
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        // Multiplied as long so the product cannot overflow. The cap of 67,108,864 pixels keeps
        // the RGBA output at 268,435,456 bytes or less, within an int.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new InvalidDataException($"PNG image has an unusable size {width}x{height}.");
        // Samples stored per pixel; a palette image (type 3) stores one index, not three colours.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colourType} is not valid."),
        };
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (colourType == 3 && bitDepth == 16) || (colourType is 2 or 4 or 6 && bitDepth < 8))
            throw new InvalidDataException($"PNG bit depth {bitDepth} is not valid for colour type {colourType}.");
        if (colourType == 3 && palette == null) throw new InvalidDataException("PNG palette is missing.");

        var bitsPerPixel = channels * bitDepth;
        // Rows start on a byte boundary, so bits are rounded up: 10 pixels of 1 bit take (10 + 7)
        // / 8 = 2 bytes.
        var stride = (width * bitsPerPixel + 7) / 8;
        // Filters work on bytes and look back one whole pixel: 6 bytes for 16-bit RGB, but at
        // least 1 when several pixels share a byte.
        var filterStep = Math.Max(1, bitsPerPixel / 8);
        // The extra byte per row is the filter number stored in front of it.
        var raw = Inflate(idat.ToArray(), (stride + 1) * height);
        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two buffers swap, so this one holds the row above already unfiltered.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var rowStart = y * (stride + 1);
            var filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, current, 0, stride);
            Unfilter(filter, current, previous, filterStep);
            for (int x = 0; x < width; x++)
                WritePixel(current, x, bitDepth, colourType, palette, transparency, pixels.AsSpan((y * width + x) * 4, 4));
            (previous, current) = (current, previous);
        }
        return (width, height, pixels);
    }

    /// <summary>Encodes RGBA pixels (rows top to bottom) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width}x{height} RGBA pixels.", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // Must be disposed before the bytes are taken, since closing writes the end of the
            // compressed stream; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Filter 0 marks the row as stored unchanged.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    public static Texture2D DecodeTexture(ReadOnlySpan<byte> data, string name = "")
    {
        var (w, h, pixels) = Decode(data);
        return new Texture2D(w, h, pixels, name);
    }

    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    /// <summary>
    /// Returns exactly the expected number of bytes or throws. Output beyond that is never read, so
    /// the header's size bounds the memory used, whatever the stream would expand to.
    /// </summary>
    private static byte[] Inflate(byte[] compressed, int expected)
    {
        var result = new byte[expected];
        using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var read = 0;
        try
        {
            while (read < expected)
            {
                // A read may return fewer bytes than asked for; only 0 means the stream has ended.
                var n = z.Read(result, read, expected - read);
                if (n == 0) break;
                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("PNG image data is corrupt.", e);
        }
        if (read < expected) throw new InvalidDataException("PNG image data is truncated.");
        return result;
    }

    /// <summary>
    /// Restores the row in place from left to right, so the bytes looked back at are already
    /// restored. Sums wrap at 256: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int step)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (int i = step; i < row.Length; i++) row[i] += row[i - step];
                return;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            // Left and above are added as ints before halving, so 200 and 100 average to 150
            // without wrapping.
            case 3:
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= step ? row[i - step] : 0) + above[i]) / 2);
                return;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
                    // Picks whichever neighbour lies nearest to left + above - corner, ties going
                    // to left, then above. With a = 10, b = 20, c = 12, p is 18 and the distances
                    // are 8, 2 and 6, so b is used.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"PNG row filter {filter} is not valid.");
        }
    }

    private static void WritePixel(byte[] row, int x, int depth, int colourType, byte[]? palette, byte[]? trns, Span<byte> dst)
    {
        switch (colourType)
        {
            case 0:
            {
                var raw = Sample(row, x, 0, 1, depth);
                var g = Scale(raw, depth);
                // Compared before scaling, because the transparent value is given at the image's
                // own depth; 16-bit 0x1234 and 0x1235 would both scale to 0x12.
                var transparent = trns is { Length: >= 2 } && raw == ((trns[0] << 8) | trns[1]);
                dst[0] = dst[1] = dst[2] = g;
                dst[3] = transparent ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Sample(row, x, 0, 3, depth), g = Sample(row, x, 1, 3, depth), b = Sample(row, x, 2, 3, depth);
                var transparent = trns is { Length: >= 6 } && r == ((trns[0] << 8) | trns[1]) && g == ((trns[2] << 8) | trns[3]) && b == ((trns[4] << 8) | trns[5]);
                dst[0] = Scale(r, depth);
                dst[1] = Scale(g, depth);
                dst[2] = Scale(b, depth);
                dst[3] = transparent ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                var index = Sample(row, x, 0, 1, depth);
                // Decode has already refused a palette image without a palette, but an index can
                // still point past its end: index 2 needs byte 8 of a 6-byte palette.
                if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index is out of range.");
                dst[0] = palette[index * 3];
                dst[1] = palette[index * 3 + 1];
                dst[2] = palette[index * 3 + 2];
                // The transparency list may be shorter than the palette; entries beyond it are
                // opaque.
                dst[3] = trns != null && index < trns.Length ? trns[index] : (byte)255;
                break;
            }
            case 4:
                dst[0] = dst[1] = dst[2] = Scale(Sample(row, x, 0, 2, depth), depth);
                dst[3] = Scale(Sample(row, x, 1, 2, depth), depth);
                break;
            // Only type 6 gets here, as Decode rejects unknown types.
            default:
                for (int c = 0; c < 4; c++) dst[c] = Scale(Sample(row, x, c, 4, depth), depth);
                break;
        }
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="x"/> as a raw value of <paramref name="depth"/> bits.</summary>
    private static int Sample(byte[] row, int x, int channel, int channels, int depth)
    {
        if (depth == 8) return row[x * channels + channel];
        if (depth == 16)
        {
            var i = (x * channels + channel) * 2;
            return (row[i] << 8) | row[i + 1];
        }
        // Samples under 8 bits are packed from the high bit down and never straddle bytes, as 1, 2
        // and 4 divide 8. At depth 2, pixel 5 starts at bit 10: byte 1, shift 8 - 2 - 2 = 4, mask
        // 3.
        var bit = (x * channels + channel) * depth;
        var shift = 8 - depth - bit % 8;
        return (row[bit / 8] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Stretches small depths so their maximum becomes 255: a 4-bit 7 gives 7 * 255 / 15 = 119.
    /// 16-bit values keep their high byte.
    /// </summary>
    private static byte Scale(int value, int depth) => depth switch
    {
        8 => (byte)value,
        16 => (byte)(value >> 8),
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, body.Length);
        output.Write(buffer);
        // Type and body are joined in one array because the checksum runs over both, while the
        // length written before counts the body alone.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
        output.Write(buffer);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of the single byte n, worked out low bit first, which lets
    /// Crc advance a byte per lookup instead of a bit at a time.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
