using Quillo.Engine;

namespace Quillo.Game.Saves;

/// <summary>What stands at a path of the data folder: its kind, and for a file its length and last write.</summary>
public readonly record struct SaveEntry(FileEntryKind Kind, long Length, DateTime LastWriteUtc)
{
    public static readonly SaveEntry Missing = new(FileEntryKind.Missing, 0, default);

    public bool Exists => Kind != FileEntryKind.Missing;

    public bool IsFile => Kind == FileEntryKind.File;
}

/// <summary>
/// The file operations the save files go through. The game uses <see cref="DiskSaveFileSystem"/>; tests put in one
/// that fails or stops where they need it to.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    /// <summary>What stands at the path, without opening it.</summary>
    SaveEntry Inspect(string path);

    string ReadAllText(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk itself.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Whether the file holds exactly these bytes, read back from the disk.</summary>
    bool HoldsExactly(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/> in one step, keeping the old one as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file, or any other entry (a folder too).</summary>
    void Move(string source, string destination);

    void Delete(string path);

    /// <summary>Makes the renames into the folder last through a power cut.</summary>
    void FlushFolder(string folder);
}

/// <summary>The real disk.</summary>
public class DiskSaveFileSystem : ISaveFileSystem
{
    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public virtual SaveEntry Inspect(string path)
    {
        if (!Exists(path)) return SaveEntry.Missing;
        var kind = FileEntries.KindOf(path);
        if (kind != FileEntryKind.File) return new SaveEntry(kind, 0, default);
        var info = new FileInfo(path);
        return new SaveEntry(kind, info.Length, info.LastWriteTimeUtc);
    }

    public virtual string ReadAllText(string path) => File.ReadAllText(path);

    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual bool HoldsExactly(string path, ReadOnlySpan<byte> bytes)
    {
        // Unbuffered, in chunks: reading a save back makes no copy of it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (stream.Length != bytes.Length) return false;
        Span<byte> chunk = stackalloc byte[16 * 1024];
        var at = 0;
        while (at < bytes.Length)
        {
            var read = stream.Read(chunk[..Math.Min(chunk.Length, bytes.Length - at)]);
            if (read <= 0 || !chunk[..read].SequenceEqual(bytes.Slice(at, read))) return false;
            at += read;
        }
        return stream.ReadByte() == -1;
    }

    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public virtual void Move(string source, string destination)
    {
        if (Directory.Exists(source)) Directory.Move(source, destination);
        else File.Move(source, destination);
    }

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void FlushFolder(string folder) => FileEntries.FlushFolder(folder);
}
