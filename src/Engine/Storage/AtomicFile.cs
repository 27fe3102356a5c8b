using System.Text;

namespace Quillo.Engine;

/// <summary>Writes that never leave a half-written file: a temporary file, flushed to disk, then renamed over.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is written and before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace { get => WorldState.Current.Get<Hooks>().BeforeReplace; set => WorldState.Current.Get<Hooks>().BeforeReplace = value; }

    private sealed class Hooks
    {
        public Action<string>? BeforeReplace;
    }

    public static void WriteAllText(string path, string text, bool ownerOnly = false) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text), ownerOnly);

    /// <param name="ownerOnly">Only the user who runs the game may read or write the file (it holds a secret).</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            // A temporary file left by an earlier run keeps its old mode: the mode is set again.
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The file is in place; without the folder's flush a power cut could still undo the rename.
        try { if (!string.IsNullOrEmpty(dir)) FileEntries.FlushFolder(dir); }
        catch (IOException e) { Debug.LogWarning(e.Message); }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
