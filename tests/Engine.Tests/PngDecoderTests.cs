/*
 * Checks PngDecoder by encoding known samples with the TestPng helper, decoding the result and
 * comparing it with the RGBA bytes expected. One pixel pattern feeds all four non-palette colour
 * types: Keep cuts it down to the channels a type stores, and the test rebuilds what the decoder
 * must fill in. Palette images and refused input have tests of their own.
 */
namespace Quillo.Engine.Tests;

public class PngDecoderTests
{
    private const int W = 7, H = 6;

    /// <summary>A pattern that changes along both axes, so every row filter has real work to undo.</summary>
    private static byte[] Rgba()
    {
        var p = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                // The casts keep the low eight bits, so values wrap: at x = 6, y = 5 the red byte
                // is 222 + 55 = 277, stored as 21.
                p[i] = (byte)(x * 37 + y * 11);
                p[i + 1] = (byte)(255 - x * 29);
                p[i + 2] = (byte)(y * 45 ^ x * 7);
                // Alpha is 0 along the first row and column and varies elsewhere, so colour must
                // survive even where a pixel is fully clear.
                p[i + 3] = (byte)(x * y * 13 % 256);
            }
        return p;
    }

    /// <summary>
    /// Takes the chosen channels of each four-byte pixel in the order given. For the grey types
    /// channel 0, the red byte, serves as the grey sample.
    /// </summary>
    private static byte[] Keep(byte[] rgba, params int[] channels)
    {
        var result = new List<byte>();
        for (int i = 0; i < rgba.Length; i += 4)
            foreach (var c in channels) result.Add(rgba[i + c]);
        return result.ToArray();
    }

    public static TheoryData<int, int[]> ColourTypes => new()
    {
        { 6, new[] { 0, 1, 2, 3 } }, // RGBA
        { 2, new[] { 0, 1, 2 } },    // RGB
        { 4, new[] { 0, 3 } },       // grey + alpha
        { 0, new[] { 0 } },          // grey
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Decode_GivesTheOriginalPixelsAsRgba(int colourType, int[] channels)
    {
        var rgba = Rgba();
        var samples = Keep(rgba, channels);
        var texture = PngDecoder.Decode(TestPng.Encode(W, H, samples, colourType), "t");

        Assert.Equal((W, H), (texture.Width, texture.Height));
        for (int i = 0; i < W * H; i++)
        {
            var px = texture.Pixels.AsSpan(i * 4, 4).ToArray();
            // The number of stored channels decides the expectation: a single grey sample is
            // repeated into red, green and blue, and a type without alpha must come out opaque at
            // 255.
            var expected = channels.Length switch
            {
                4 => rgba.AsSpan(i * 4, 4).ToArray(),
                3 => new[] { rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], (byte)255 },
                2 => new[] { rgba[i * 4], rgba[i * 4], rgba[i * 4], rgba[i * 4 + 3] },
                _ => new[] { rgba[i * 4], rgba[i * 4], rgba[i * 4], (byte)255 },
            };
            Assert.Equal(expected, px);
        }
    }

    [Fact]
    public void Decode_Palette_UsesPaletteColoursAndTransparency()
    {
        var palette = new byte[] { 10, 20, 30, 200, 100, 50 };
        var alpha = new byte[] { 0 }; // entry 0 clear, entry 1 opaque (no value given)
        var indices = new byte[W * H];
        // Indices alternate 0, 1, 0, 1, so the first two pixels cover both palette entries.
        for (int i = 0; i < indices.Length; i++) indices[i] = (byte)(i % 2);

        var texture = PngDecoder.Decode(TestPng.Encode(W, H, indices, 3, palette, alpha));

        Assert.Equal(new byte[] { 10, 20, 30, 0 }, texture.Pixels.AsSpan(0, 4).ToArray());
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, texture.Pixels.AsSpan(4, 4).ToArray());
    }

    /// <summary>
    /// The signature and header chunk of a PNG take 8 + 25 = 33 bytes, so the cut at 60 bytes
    /// leaves the header whole and fails later in the data.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not a PNG", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 } },
        { "16-bit", TestPng.Encode(2, 2, new byte[16], 6, bitDepth: 16) },
        { "interlaced", TestPng.Encode(2, 2, new byte[16], 6, interlace: 1) },
        { "truncated", TestPng.Encode(W, H, Rgba(), 6)[..60] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Decode_RefusesWhatItCannotRead(string what, byte[] data)
    {
        // Throws accepts this exact exception type only, so an index or decompression error
        // escaping from the decoder fails the test too.
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(data));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }
}
