namespace Quillo.Game.Saves;

/// <summary>
/// The file operations the save files go through. The game uses <see cref="DiskSaveFileSystem"/>; tests put in one
/// that fails or stops where they need it to.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk itself.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/> in one step, keeping the old one as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination);

    void Delete(string path);
}

/// <summary>The real disk.</summary>
public class DiskSaveFileSystem : ISaveFileSystem
{
    public virtual bool Exists(string path) => File.Exists(path);

    public virtual string ReadAllText(string path) => File.ReadAllText(path);

    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public virtual void Move(string source, string destination) => File.Move(source, destination);

    public virtual void Delete(string path) => File.Delete(path);
}
