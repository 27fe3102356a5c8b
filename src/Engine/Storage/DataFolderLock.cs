using System.Globalization;
using System.Text;

namespace Quillo.Engine;

/// <summary>
/// Holds a data folder for one running copy of the game: two copies on one folder would interleave their saves. The
/// hold is the system's lock on the file "data.lock" in the folder, which ends with the process however it ends, so
/// a lock file left behind by a killed copy holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data.lock";

    // The codes of a file another process holds: Windows' sharing and lock violations; elsewhere the runtime's lock
    // is the system's file lock, which answers "would block" (EWOULDBLOCK: 11 on Linux, 35 on the BSDs and macOS).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Takes the folder for this process.</summary>
    /// <exception cref="DataFolderInUseException">Another copy holds the folder.</exception>
    /// <exception cref="IOException">The lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        try
        {
            // For whoever looks: which process holds it.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk does not stop the hold; the number is only a note.
        }
        return new DataFolderLock(stream, folder);
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is SharingViolation or LockViolation;
        return code == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockBsd);
    }

    /// <summary>Lets the folder go; the file stays, so that a copy starting meanwhile never locks a file about to vanish.</summary>
    public void Dispose() => _stream.Dispose();
}

/// <summary>Another copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base("The data folder " + folder + " is in use by another copy of the game.", inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
