using System.Buffers.Binary;

namespace Quillo.Engine;

/// <summary>
/// The playing time of a sound file, read from its headers and frames (WAV, OGG Vorbis or Opus, MP3) without decoding
/// it, so that a clip keeps its timing on a machine with no sound device.
/// </summary>
public static class AudioFileLength
{
    /// <summary>Seconds of sound in <paramref name="bytes"/>; the kind is told by the file's own signature.</summary>
    /// <exception cref="FormatException">The file is none of the three kinds or is cut short.</exception>
    public static float Read(ReadOnlySpan<byte> bytes)
    {
        if (Starts(bytes, "RIFF")) return Wave(bytes);
        if (Starts(bytes, "OggS")) return Ogg(bytes);
        if (Starts(bytes, "ID3") || (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0)) return Mp3(bytes);
        throw new FormatException("it is not a WAV, OGG or MP3 file");
    }

    private static float Wave(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !Starts(b[8..], "WAVE")) throw new FormatException("a RIFF file that holds no WAVE sound");
        int format = 0, byteRate = 0, sampleRate = 0;
        long dataBytes = -1, factSamples = -1;
        long at = 12;
        while (at + 8 <= b.Length)
        {
            var chunk = b[(int)at..];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = chunk[8..];
            if (Starts(chunk, "fmt ") && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
            }
            else if (Starts(chunk, "fact") && body.Length >= 4)
            {
                factSamples = BinaryPrimitives.ReadUInt32LittleEndian(body);
            }
            else if (Starts(chunk, "data"))
            {
                // A writer that never came back to fill in the size leaves it too big; the file's end is the end.
                dataBytes = Math.Min(size, body.Length);
            }
            at += 8 + size + (size & 1);
        }
        if (byteRate <= 0 || sampleRate <= 0 || dataBytes < 0) throw new FormatException("a WAV file without its format or data");
        // PCM (1), float (3) and their extensible form are measured by their bytes; other encodings by the samples they state.
        var plain = format is 1 or 3 or 0xFFFE;
        return !plain && factSamples >= 0 ? factSamples / (float)sampleRate : dataBytes / (float)byteRate;
    }

    private static float Ogg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 28) throw new FormatException("an OGG file cut short");
        var packet = 27 + b[26];
        if (packet + 19 > b.Length) throw new FormatException("an OGG file cut short");
        var head = b[packet..];
        int rate, skip = 0;
        if (head[0] == 1 && Starts(head[1..], "vorbis"))
        {
            rate = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        }
        else if (Starts(head, "OpusHead"))
        {
            // Opus always counts its granules at 48 kHz, after skipping the encoder's lead-in.
            rate = 48000;
            skip = BinaryPrimitives.ReadUInt16LittleEndian(head[10..]);
        }
        else
        {
            throw new FormatException("an OGG file that holds neither Vorbis nor Opus sound");
        }
        if (rate <= 0) throw new FormatException("an OGG file with no sample rate");

        // The last page tells how many samples came before its end.
        for (var at = b.Length - 27; at >= 0; at--)
        {
            if (b[at] != (byte)'O' || !Starts(b[at..], "OggS") || b[at + 4] != 0) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b[(at + 6)..]);
            if (granule < 0) continue;
            return Math.Max(0, granule - skip) / (float)rate;
        }
        throw new FormatException("an OGG file without a last page");
    }

    private static readonly int[][] BitRates =
    {
        new[] { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 }, // MPEG-1 layer I
        new[] { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 }, // MPEG-1 layer II
        new[] { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 }, // MPEG-1 layer III
        new[] { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 }, // MPEG-2 layer I
        new[] { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 }, // MPEG-2 layers II and III
    };

    private static readonly int[] SampleRates = { 44100, 48000, 32000 };

    private readonly record struct Mp3Frame(int Length, int Samples, int Rate, int SideInfo);

    private static float Mp3(ReadOnlySpan<byte> b)
    {
        var at = 0;
        if (Starts(b, "ID3") && b.Length >= 10)
        {
            var tag = (b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F);
            at = Math.Min(b.Length, 10 + tag + ((b[5] & 0x10) != 0 ? 10 : 0));
        }
        // Skip what a tag may leave before the first frame.
        while (at + 4 <= b.Length && Frame(b[at..]) == null) at++;
        if (Frame(b[at..]) is not { } first) throw new FormatException("an MP3 file without a sound frame");

        // A VBR header in the first frame says how many frames follow; otherwise they are counted.
        var info = at + 4 + first.SideInfo;
        if (info + 12 <= b.Length && (Starts(b[info..], "Xing") || Starts(b[info..], "Info"))
            && (BinaryPrimitives.ReadUInt32BigEndian(b[(info + 4)..]) & 1) != 0)
            return BinaryPrimitives.ReadUInt32BigEndian(b[(info + 8)..]) * (float)first.Samples / first.Rate;
        if (at + 36 + 18 <= b.Length && Starts(b[(at + 36)..], "VBRI"))
            return BinaryPrimitives.ReadUInt32BigEndian(b[(at + 36 + 14)..]) * (float)first.Samples / first.Rate;

        long samples = 0;
        var rate = first.Rate;
        while (at + 4 <= b.Length && Frame(b[at..]) is { } frame)
        {
            samples += frame.Samples;
            at += frame.Length;
        }
        return samples / (float)rate;
    }

    private static Mp3Frame? Frame(ReadOnlySpan<byte> h)
    {
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return null;
        var version = (h[1] >> 3) & 3; // 0 MPEG-2.5, 2 MPEG-2, 3 MPEG-1
        var layer = (h[1] >> 1) & 3; // 1 III, 2 II, 3 I
        var bitIndex = h[2] >> 4;
        var rateIndex = (h[2] >> 2) & 3;
        if (version == 1 || layer == 0 || bitIndex is 0 or 15 || rateIndex == 3) return null;
        var mpeg1 = version == 3;
        var table = mpeg1 ? 3 - layer : layer == 3 ? 3 : 4;
        var bitRate = BitRates[table][bitIndex] * 1000;
        var rate = SampleRates[rateIndex] >> (version switch { 3 => 0, 2 => 1, _ => 2 });
        var padding = (h[2] >> 1) & 1;
        int samples, length;
        if (layer == 3)
        {
            samples = 384;
            length = (12 * bitRate / rate + padding) * 4;
        }
        else
        {
            samples = layer == 1 && !mpeg1 ? 576 : 1152;
            length = samples / 8 * bitRate / rate + padding;
        }
        var mono = (h[3] >> 6) == 3;
        var sideInfo = layer != 1 ? 0 : mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        return length < 4 ? null : new Mp3Frame(length, samples, rate, sideInfo);
    }

    private static bool Starts(ReadOnlySpan<byte> bytes, string signature)
    {
        if (bytes.Length < signature.Length) return false;
        for (int i = 0; i < signature.Length; i++)
            if (bytes[i] != (byte)signature[i]) return false;
        return true;
    }
}
