using System.Buffers;
using System.Globalization;
using System.Text;
using Quillo.Engine;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// The player record's file on the device. A write never touches the file in place: the text goes to a temporary file
/// beside it, is flushed to the disk, and then takes the file's place in one step, the previous file staying as the
/// backup. Reading falls back to the backup, and a file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class LocalSaveFile
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string UnreadableSuffix = ".unreadable-";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ISaveFileSystem _files;

    public LocalSaveFile(string path, ISaveFileSystem files)
    {
        Path = path;
        _files = files;
    }

    public string Path { get; }
    public string TemporaryPath => Path + TemporarySuffix;
    public string BackupPath => Path + BackupSuffix;

    /// <summary>Replaces the file's content; raises the write's error, and the previous file is then as it was.</summary>
    public void Write(string text)
    {
        // Saves are written often; the bytes go through a pooled buffer rather than a new array each time.
        var buffer = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        var temporary = TemporaryPath;
        try
        {
            var length = Utf8.GetBytes(text, buffer);
            _files.WriteDurably(temporary, buffer.AsSpan(0, length));
            if (_files.Exists(Path)) _files.Replace(temporary, Path, BackupPath);
            else _files.Move(temporary, Path);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The record of the file, else of the backup; none when neither gives one. Each of them that exists and gives no
    /// record is moved aside first, so that the next write cannot overwrite it.
    /// </summary>
    /// <param name="parse">Reads a text into a record; none when the text holds none.</param>
    public PlayerData? Read(Func<string, PlayerData?> parse)
    {
        foreach (var path in new[] { Path, BackupPath })
        {
            if (!_files.Exists(path)) continue;
            var record = ReadOne(path, parse);
            if (record != null)
            {
                if (path != Path) Debug.LogWarning("The save file could not be read; the game goes on from its backup " + path + ".");
                return record;
            }
            MoveAside(path);
        }
        return null;
    }

    /// <summary>Moves an unreadable file to a name stamped with the current UTC time; none when it could not be moved.</summary>
    public string? MoveAside(string path)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + UnreadableSuffix + stamp;
        for (var n = 2; _files.Exists(target); n++)
            target = path + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            _files.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The unreadable save file " + path + " could not be moved aside: " + e.Message);
            return null;
        }
        Debug.LogWarning("The save file " + path + " could not be read; it was moved to " + target + ".");
        return target;
    }

    private PlayerData? ReadOne(string path, Func<string, PlayerData?> parse)
    {
        string text;
        try
        {
            text = _files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot read the save file " + path + ": " + e.Message);
            return null;
        }
        return parse(text);
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.Exists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The temporary save file " + path + " could not be removed: " + e.Message);
        }
    }
}
