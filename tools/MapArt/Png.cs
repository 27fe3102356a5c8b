/*
 * Encodes a canvas as a PNG: the signature, then a header, a data and an end chunk, in the order
 * the format demands. Compress builds the pixel data in memory, since Chunk must write a block's
 * length ahead of its bytes. Chunk closes each block with a checksum, which Crc looks up in a
 * table made once and shared by all calls.
 */
using System.IO.Compression;

namespace Quillo.MapArt;

/// <summary>Writes 8-bit RGBA PNG files (no filtering, one deflate stream).</summary>
public static class Png
{
    private static readonly uint[] CrcTable = MakeTable();

    public static void Write(string path, Canvas canvas)
    {
        // The full path is taken first because a bare file name has no folder part of its own.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, (uint)canvas.Width);
        BigEndian(header, 4, (uint)canvas.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(canvas));
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static byte[] Compress(Canvas canvas)
    {
        using var buffer = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so it must happen before
        // ToArray; leaveOpen keeps the buffer usable after that.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[canvas.Width * 4 + 1];
            for (int y = 0; y < canvas.Height; y++)
            {
                row[0] = 0;
                // PNG rows run top to bottom; the canvas counts y up from the bottom like the world.
                var source = canvas.Height - 1 - y;
                for (int x = 0; x < canvas.Width; x++)
                {
                    var c = canvas[x, source];
                    row[1 + x * 4] = Byte(c.R);
                    row[2 + x * 4] = Byte(c.G);
                    row[3 + x * 4] = Byte(c.B);
                    row[4 + x * 4] = Byte(c.A);
                }
                zlib.Write(row);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Maps 0..1 to 0..255 and clamps after rounding: 0.5 gives 128, 1.2 gives 306 and so 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        stream.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers the type and data but not the length; feeding one result into the
        // next call treats both arrays as one run.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        stream.Write(tail);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeTable()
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

    private static void BigEndian(byte[] target, int at, uint value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }
}
