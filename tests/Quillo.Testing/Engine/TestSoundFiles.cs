using System.Buffers.Binary;
using System.Text;

namespace Quillo.Engine.Tests;

/// <summary>Sound files of a known length, made of silence and the headers their kind needs.</summary>
public static class TestSoundFiles
{
    /// <summary>8-bit mono PCM at 8 kHz; <paramref name="statedBytes"/> overrides the data size the header claims.</summary>
    public static byte[] Wave(float seconds, int rate = 8000, long? statedBytes = null)
    {
        var samples = (int)Math.Round(seconds * rate);
        var bytes = new byte[44 + samples];
        Ascii(bytes, 0, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(36 + samples));
        Ascii(bytes, 8, "WAVEfmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 8);
        Ascii(bytes, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), (uint)(statedBytes ?? samples));
        bytes.AsSpan(44).Fill(128);
        return bytes;
    }

    /// <summary>An OGG stream of two pages: the Vorbis (or Opus) identification header, then a last page at <paramref name="granule"/>.</summary>
    public static byte[] Ogg(long granule, int rate = 44100, bool opus = false, int preSkip = 0)
    {
        var head = new byte[19];
        if (opus)
        {
            Ascii(head, 0, "OpusHead");
            head[8] = 1;
            head[9] = 2;
            BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(10), (ushort)preSkip);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), rate);
        }
        else
        {
            head[0] = 1;
            Ascii(head, 1, "vorbis");
            head[11] = 2;
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), rate);
        }
        var audio = new byte[40];
        return Page(0, head).Concat(Page(granule, audio)).ToArray();
    }

    private static byte[] Page(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        Ascii(page, 0, "OggS");
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    /// <summary>
    /// <paramref name="frames"/> MPEG-1 layer III frames at 128 kbit/s and 44.1 kHz (1152 samples each) after an ID3 tag;
    /// with <paramref name="xingFrames"/> the first frame is a VBR header stating that many frames instead.
    /// </summary>
    public static byte[] Mp3(int frames, int? xingFrames = null)
    {
        var tag = new byte[10 + 20];
        Ascii(tag, 0, "ID3");
        tag[3] = 3;
        tag[9] = 20;
        const int frameLength = 144 * 128000 / 44100; // 417 bytes without padding
        var body = new byte[frameLength * frames];
        for (int i = 0; i < frames; i++)
        {
            var at = i * frameLength;
            body[at] = 0xFF;
            body[at + 1] = 0xFB; // MPEG-1, layer III, no CRC
            body[at + 2] = 0x90; // 128 kbit/s, 44.1 kHz, no padding
            body[at + 3] = 0x00; // stereo
        }
        if (xingFrames is { } stated)
        {
            Ascii(body, 4 + 32, "Xing");
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(4 + 32 + 4), 1);
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(4 + 32 + 8), (uint)stated);
        }
        return tag.Concat(body).Concat(Encoding.ASCII.GetBytes("TAG")).Concat(new byte[125]).ToArray();
    }

    private static void Ascii(byte[] into, int at, string text) => Encoding.ASCII.GetBytes(text).CopyTo(into, at);
}
