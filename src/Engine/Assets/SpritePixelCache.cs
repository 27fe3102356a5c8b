using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Quillo.Engine;

/// <summary>
/// The pixels of drawn catalogue sprites, kept in "sprite-cache" in the data folder so that a later start reads them
/// instead of drawing them. A file is known by what the pixels depend on (the entry's description and the drawing's
/// version): a changed entry is drawn again, and a file that fails its checks is drawn again and never trusted. A
/// folder that cannot be written leaves each start drawing its sprites, after one warning.
/// </summary>
public static class SpritePixelCache
{
    public const string FolderName = "sprite-cache";
    public const string Extension = ".px";

    private const uint Magic = 0x58505351; // "QSPX"
    private const int FormatVersion = 2;

    // magic, format, width, height, content key (16), pixel checksum (16), packed length.
    private const int KeyAt = 16;
    private const int ChecksumAt = KeyAt + 16;
    private const int LengthAt = ChecksumAt + 16;
    private const int HeaderLength = LengthAt + 4;

    private static readonly object Gate = new();
    // A folder found unwritable stays so for the process: one warning, and no more tries.
    private static readonly HashSet<string> UnwritableFolders = new(StringComparer.Ordinal);

    private static Counts World => WorldState.Current.Get<Counts>();

    // The running world's own, so that each world (a test, the game) counts what it made.
    private sealed class Counts
    {
        public int Drawn;
        public int Read;
    }

    /// <summary>Sprites the running world drew from their description (since <see cref="ResetCounts"/>).</summary>
    public static int DrawnCount => Volatile.Read(ref World.Drawn);

    /// <summary>Sprites whose pixels the running world read from the cache.</summary>
    public static int ReadCount => Volatile.Read(ref World.Read);

    public static void ResetCounts()
    {
        var counts = World;
        Interlocked.Exchange(ref counts.Drawn, 0);
        Interlocked.Exchange(ref counts.Read, 0);
    }

    /// <summary>The folder of the running game's data folder.</summary>
    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The file that keeps <paramref name="key"/>'s pixels (the key made safe as a file name).</summary>
    public static string FileFor(string key) => Path.Combine(Folder, SafeName(key) + Extension);

    /// <summary>The pixels of the sprite: from its cache file when that is sound and current, else drawn (and kept).</summary>
    public static byte[] Pixels(string key, SpriteDefinition definition)
    {
        var pixels = new byte[definition.Width * definition.Height * 4];
        Write(key, definition, pixels);
        return pixels;
    }

    /// <summary>
    /// <see cref="Pixels"/> written into <paramref name="into"/> (Width × Height × 4 bytes): the file is unpacked, or
    /// the sprite drawn, straight there.
    /// </summary>
    public static void Write(string key, SpriteDefinition definition, Memory<byte> into)
    {
        var folder = Folder;
        var file = Path.Combine(folder, SafeName(key) + Extension);
        var content = ContentHash(definition);
        var counts = World;
        if (TryRead(file, key, definition, content, into.Span))
        {
            Interlocked.Increment(ref counts.Read);
            return;
        }
        SpriteRasteriser.RenderInto(definition, into);
        Interlocked.Increment(ref counts.Drawn);
        TryWrite(folder, file, definition, content, into.Span);
    }

    // A fast non-cryptographic hash is enough: the files are the game's own, and a stray match only redraws a sprite.
    private static byte[] ContentHash(SpriteDefinition definition) =>
        XxHash128.Hash(Encoding.UTF8.GetBytes($"v{SpriteRasteriser.Version};{definition.PixelDescription()}"));

    // Pixels of a file that fails a check may be left in <paramref name="into"/>: the caller draws over all of them.
    private static bool TryRead(string file, string key, SpriteDefinition definition, byte[] content, Span<byte> into)
    {
        string? fault;
        try
        {
            if (!File.Exists(file)) return false;
            using var input = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (Decode(input, definition, content, into, out fault)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Sprite cache file {file} cannot be read ({e.Message}); \"{key}\" is drawn again.");
            return false;
        }
        if (fault != null) Debug.LogWarning($"Sprite cache file {file} is damaged ({fault}); \"{key}\" is drawn again.");
        return false;
    }

    /// <summary>
    /// Unpacks the file's pixels into <paramref name="into"/>; false with a null <paramref name="fault"/> when it holds
    /// another version of the entry, or with the fault.
    /// </summary>
    private static bool Decode(FileStream input, SpriteDefinition definition, byte[] content, Span<byte> into, out string? fault)
    {
        fault = null;
        Span<byte> header = stackalloc byte[HeaderLength];
        if (input.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
        {
            fault = "not a sprite cache file";
            return false;
        }
        if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion || !header.Slice(KeyAt, 16).SequenceEqual(content))
            return false;
        var width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var length = BinaryPrimitives.ReadInt32LittleEndian(header[LengthAt..]);
        if (width != definition.Width || height != definition.Height || length != input.Length - HeaderLength)
        {
            fault = "cut short or of the wrong size";
            return false;
        }
        try
        {
            using var unpacked = new ZLibStream(input, CompressionMode.Decompress, leaveOpen: true);
            unpacked.ReadExactly(into);
            if (unpacked.ReadByte() != -1)
            {
                fault = "more pixels than the sprite has";
                return false;
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            fault = "its pixels cannot be unpacked";
            return false;
        }
        if (!XxHash128.Hash(into).AsSpan().SequenceEqual(header.Slice(ChecksumAt, 16)))
        {
            fault = "its pixels do not match their checksum";
            return false;
        }
        return true;
    }

    private static void TryWrite(string folder, string file, SpriteDefinition definition, byte[] content, ReadOnlySpan<byte> pixels)
    {
        lock (Gate)
        {
            if (UnwritableFolders.Contains(folder)) return;
        }
        var temp = file + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderLength];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], definition.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], definition.Height);
                content.CopyTo(header[KeyAt..]);
                XxHash128.Hash(pixels).CopyTo(header[ChecksumAt..]);
                output.Write(header);
                using (var packed = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) packed.Write(pixels);
                BinaryPrimitives.WriteInt32LittleEndian(header[LengthAt..], (int)(output.Length - HeaderLength));
                output.Position = LengthAt;
                output.Write(header.Slice(LengthAt, 4));
            }
            // Not flushed to the disk: a file torn by a crash fails its checks and is drawn again.
            File.Move(temp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            bool first;
            lock (Gate) first = UnwritableFolders.Add(folder);
            if (first) Debug.LogWarning($"Sprite cache {folder} cannot be written ({e.Message}); sprites are drawn at each start.");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Letters, digits, '-' and '_' kept; anything else (a key is designers' data) becomes '_' plus a short hash.</summary>
    private static string SafeName(string key)
    {
        var safe = true;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) safe = false;
        if (safe && key.Length is > 0 and <= 100) return key;
        var chars = key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').Take(64).ToArray();
        var hash = Convert.ToHexString(XxHash64.Hash(Encoding.UTF8.GetBytes(key)));
        return new string(chars) + "_" + hash;
    }
}
