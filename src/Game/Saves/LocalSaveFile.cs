using System.Buffers;
using System.Globalization;
using System.Text;
using Quillo.Engine;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// The player record's file on the device. A write never touches the file in place: the text goes to a temporary file
/// beside it, is flushed to the disk and read back, and then takes the file's place in one step, the previous file
/// staying as the backup. Only a file that was itself read back whole becomes the backup. Reading falls back to the
/// backup, and anything in the save's places that cannot be read (a broken text, a folder, a pipe) is moved aside,
/// never overwritten.
/// </summary>
public sealed class LocalSaveFile
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>The largest save file read; a record is a few kilobytes.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ISaveFileSystem _files;
    private readonly Func<string, PlayerData> _read;

    // The save file as it was last read back whole; while it stands so, it may become the backup.
    private SaveEntry _verified = SaveEntry.Missing;

    /// <param name="read">Reads a text into a record, raising <see cref="SaveUnreadableException"/> when it holds none.</param>
    public LocalSaveFile(string path, ISaveFileSystem files, Func<string, PlayerData> read)
    {
        Path = path;
        _files = files;
        _read = read;
    }

    public string Path { get; }
    public string TemporaryPath => Path + TemporarySuffix;
    public string BackupPath => Path + BackupSuffix;

    public ISaveFileSystem Files => _files;

    /// <summary>Where the record of the last <see cref="Read"/> came from: the save, its backup, or none.</summary>
    public string? ReadFrom { get; private set; }

    /// <summary>Replaces the file's content; raises the write's error, and the previous file is then as it was.</summary>
    public void Write(string text)
    {
        // The bytes go through a pooled buffer rather than a new array each time.
        var buffer = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        try
        {
            Write(buffer.AsSpan(0, Utf8.GetBytes(text, buffer)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Replaces the file's content with a record's UTF-8 text (one the serializer checked against the rules a save is
    /// read by); raises the write's error, and the previous file is then as it was. The temporary file is read back
    /// and must hold exactly these bytes.
    /// </summary>
    public void Write(ReadOnlySpan<byte> text)
    {
        var temporary = TemporaryPath;
        ClearPlace(temporary);
        try
        {
            _files.WriteDurably(temporary, text);
            if (!_files.HoldsExactly(temporary, text)) throw new IOException("The save written to " + temporary + " does not read back as it was written.");
            if (KeepsCurrentAsBackup())
            {
                ClearPlace(BackupPath);
                _files.Replace(temporary, Path, BackupPath);
            }
            else
            {
                _files.Move(temporary, Path);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        _verified = _files.Inspect(Path);
        FlushFolder();
    }

    /// <summary>
    /// The record of the file, else of the backup; none when neither gives one. Each of them that exists and gives no
    /// record is moved aside first, with the reason in the log, so that the next write cannot overwrite it.
    /// </summary>
    public PlayerData? Read()
    {
        ReadFrom = null;
        _verified = SaveEntry.Missing;
        foreach (var path in new[] { Path, BackupPath })
        {
            var entry = _files.Inspect(path);
            if (!entry.Exists) continue;
            var record = ReadOne(path, entry, out var reason);
            if (record != null)
            {
                if (path == Path) _verified = entry;
                else Debug.LogWarning("The save file could not be read; the game goes on from its backup " + path + ".");
                ReadFrom = path;
                return record;
            }
            Debug.LogError("Cannot read the save file " + path + ": " + reason + ".");
            MoveAside(path);
        }
        return null;
    }

    /// <summary>Moves an unreadable file (or other entry) to a name stamped with the current UTC time; none when it could not be moved.</summary>
    public string? MoveAside(string path) => MoveAside(_files, path);

    /// <inheritdoc cref="MoveAside(string)"/>
    public static string? MoveAside(ISaveFileSystem files, string path)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + UnreadableSuffix + stamp;
        for (var n = 2; files.Exists(target); n++)
            target = path + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            files.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The unreadable save file " + path + " could not be moved aside: " + e.Message);
            return null;
        }
        Debug.LogWarning("The save file " + path + " could not be read; it was moved to " + target + ".");
        return target;
    }

    /// <summary>Why the entry at the path cannot be read as a save, before anything opens it; none when it can.</summary>
    public static string? EntryFault(SaveEntry entry, long maxBytes) => entry.Kind switch
    {
        FileEntryKind.Directory => "it is a folder, not a file",
        FileEntryKind.Other => "it is not a regular file",
        _ when entry.Length > maxBytes => "the file is larger than " + Mebibytes(maxBytes),
        // Never opened: a pipe or device the system could not tell apart reports no length either.
        _ when entry.Length == 0 => PlayerDataSerializer.EmptyReason,
        _ => null,
    };

    internal static string Mebibytes(long bytes) => (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MiB";

    private PlayerData? ReadOne(string path, SaveEntry entry, out string reason)
    {
        reason = EntryFault(entry, MaxBytes) ?? "";
        if (reason.Length > 0) return null;
        string text;
        try
        {
            text = _files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "the file cannot be opened: " + e.Message;
            return null;
        }
        try
        {
            return _read(text);
        }
        catch (SaveUnreadableException e)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Why the file at the path is not a whole record, or none.</summary>
    private string? Check(string path)
    {
        var record = ReadOne(path, _files.Inspect(path), out var reason);
        return record != null ? null : reason;
    }

    /// <summary>
    /// Whether the save in place may become the backup: only when it was read back whole. One that was not (or stands
    /// changed since) is read now; one that fails is moved aside, keeping the backup as it is.
    /// </summary>
    private bool KeepsCurrentAsBackup()
    {
        var current = _files.Inspect(Path);
        if (!current.Exists) return false;
        if (current.IsFile && current == _verified) return true;
        var fault = current.IsFile ? Check(Path) : EntryFault(current, MaxBytes);
        if (fault == null) return true;
        Debug.LogError("Cannot read the save file " + Path + ": " + fault + "; it does not become the backup.");
        if (MoveAside(Path) == null) throw new IOException("The unreadable save file " + Path + " is in the way of the new one.");
        return false;
    }

    /// <summary>Moves aside what is not a file in a place a write goes to (a folder named like the temporary file or the backup).</summary>
    private void ClearPlace(string path)
    {
        var entry = _files.Inspect(path);
        if (!entry.Exists || entry.IsFile) return;
        Debug.LogError("The save's place " + path + " is taken: " + EntryFault(entry, MaxBytes) + ".");
        if (MoveAside(path) == null) throw new IOException("The save's place " + path + " is taken and cannot be cleared.");
    }

    private void FlushFolder()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            _files.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save is in place; only its survival of a power cut is less sure.
            Debug.LogWarning("The save's folder could not be flushed: " + e.Message);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.Inspect(path).IsFile) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The temporary save file " + path + " could not be removed: " + e.Message);
        }
    }
}
