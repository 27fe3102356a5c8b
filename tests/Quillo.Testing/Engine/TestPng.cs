/*
 * Builds a PNG in memory: Encode filters the raw rows, compresses them with zlib, then frames the
 * result in chunks through Chunk. Rows are laid out as one byte a sample; bitDepth and interlace
 * only reach the header.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quillo.Engine.Tests;

/// <summary>Writes small PNG files for the decoder tests, cycling through every row filter.</summary>
public static class TestPng
{
    /// <param name="samples">Raw samples of the colour type, rows top to bottom (RGBA: 4 bytes a pixel, RGB: 3, grey: 1, palette: indices).</param>
    public static byte[] Encode(int width, int height, byte[] samples, int colourType, byte[]? palette = null, byte[]? alpha = null,
        int bitDepth = 8, int interlace = 0)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var filtered = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Rows 0 to 4 use none, sub, up, average and Paeth in turn, so an image needs at least
            // five rows to exercise them all.
            var filter = (byte)(y % 5);
            filtered.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                int x = samples[y * stride + i];
                // Neighbours come from the raw samples, which a decoder has already rebuilt at
                // this point; those outside the image count as 0.
                int a = i >= channels ? samples[y * stride + i - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? samples[(y - 1) * stride + i - channels] : 0;
                int predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                // The cast wraps modulo 256: x = 10 with predicted = 200 stores 66, and a decoder
                // gets back 66 + 200 = 266, which is 10.
                filtered.WriteByte((byte)(x - predicted));
            }
        }
        var compressed = new MemoryStream();
        // Disposing the ZLibStream writes out its tail, so this must finish before compressed is
        // read; the true keeps that stream open.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, true)) z.Write(filtered.ToArray());

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        header[12] = (byte)interlace;
        Chunk(png, "IHDR", header);
        if (palette != null) Chunk(png, "PLTE", palette);
        if (alpha != null) Chunk(png, "tRNS", alpha);
        // Split the data in two chunks: readers must join them.
        var data = compressed.ToArray();
        Chunk(png, "IDAT", data.AsSpan(0, data.Length / 2).ToArray());
        Chunk(png, "IDAT", data.AsSpan(data.Length / 2).ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The big-endian length counts the body alone, without the type or the four checksum bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the reader does not check checksums
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b, as decoders expect. For a
    /// = 10, b = 20, c = 15, p is 15 and c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
