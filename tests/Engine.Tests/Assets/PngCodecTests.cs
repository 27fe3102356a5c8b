/*
 * Checks PNG decoding and encoding against known pixels. Fixed images are decoded and compared
 * with colours computed from each pixel's position, random pixels go through Encode and back, and
 * damaged input must end in InvalidDataException. The round trip alone could hide an error made
 * the same way in both directions, which the fixed images would show.
 */
namespace Quillo.Engine.Tests;

public class PngCodecTests
{
    private const int W = 5, H = 4;

    // Small images of every kind the reader handles: each row filter, 16-bit channels, grey, and a 2-bit palette with transparency.
    public static TheoryData<string, string> Images => new()
    {
        { "rgba8, rows filtered sub/up/average/paeth", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAYAAABGM/VAAAAAPUlEQVR4nGNkYGBosGFQrQdiBiBuBLGZGAJU64GYAYgbYWxmhgqLBjkN1UYgrgdiBhCbBawCqAWIgSZB2ABwlw68Sfh/HgAAAABJRU5ErkJggg==" },
        { "rgba16", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAEEAYAAAAWoykDAAAAT0lEQVQI13XLMQ0AIRBE0V+clXGBAiqc0NKxeEAKwnCwFECuoprk5w0AYBYCSO6lQIzuY0DOZnNC7+4fpCTVCiDtm9Ta3r8f+Aa3H/gGty8lKB/RqmObqgAAAABJRU5ErkJggg==" },
        { "grey8", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAAAAABjWKqcAAAAFUlEQVQI12NkMDIyMmLi4uLi4kImARXCAWYuV0J9AAAAAElFTkSuQmCC" },
        { "palette2", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAEAgMAAAA7XR3TAAAADFBMVEX/AAAA/wAAAP/////7AGD2AAAABHRSTlP///8AQCqp9AAAABRJREFUeJxjkGZg3HieKauBeYkGABIGA1ju3+V7AAAAAElFTkSuQmCC" },
    };

    /// <summary>
    /// Recomputes a pixel from its position instead of storing a second copy of the image. At x=4,
    /// y=3 the rgba kinds give R=240, G=240, B=7*37=259, which wraps to 3, and A=255 since 7 % 3 is
    /// 1. The palette image gives (4+6) % 4 = 2, blue.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Expected(string kind, int x, int y)
    {
        if (kind.StartsWith("rgba"))
            return ((byte)(x * 60 % 256), (byte)(y * 80 % 256), (byte)((x + y) * 37 % 256), (x + y) % 3 != 0 ? (byte)255 : (byte)128);
        if (kind == "grey8")
        {
            var g = (byte)((x * 50 + y * 10) % 256);
            return (g, g, g, 255);
        }
        return ((x + 2 * y) % 4) switch
        {
            0 => (255, 0, 0, 255),
            1 => (0, 255, 0, 255),
            2 => (0, 0, 255, 255),
            _ => (255, 255, 255, 0),
        };
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void Decode_GivesTheImagesPixels(string kind, string base64)
    {
        var (w, h, pixels) = PngCodec.Decode(Convert.FromBase64String(base64));
        Assert.Equal((W, H), (w, h));
        var key = kind.Split(',')[0];
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            var i = (y * W + x) * 4;
            Assert.Equal(Expected(key, x, y), (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
        }
    }

    [Fact]
    public void Encode_ThenDecode_GivesThePixelsBack()
    {
        var pixels = new byte[7 * 3 * 4];
        new Random(3).NextBytes(pixels);
        var (w, h, back) = PngCodec.Decode(PngCodec.Encode(7, 3, pixels));
        Assert.Equal((7, 3), (w, h));
        Assert.Equal(pixels, back);
    }

    [Fact]
    public void Decode_RejectsDamagedFiles()
    {
        var good = PngCodec.Encode(2, 2, new byte[16]);
        var flipped = (byte[])good.Clone();
        // IEND takes the last 12 bytes and the CRC before it 4 more, so ^20 falls in the chunk
        // ahead of IEND.
        flipped[^20] ^= 0xFF;
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(flipped));
        // The signature and IHDR chunk take 33 bytes, so a cut at 30 falls inside the header's
        // CRC.
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(good.AsSpan(0, 30)));
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode("not a png"u8));
    }
}
