using System.Globalization;
using System.Text;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>
/// The game's text log "/log.txt" in the data folder: our own notes and every error, warning and assertion the engine
/// reports, each with a local time stamp. The file is kept to its last 1 MiB.
/// </summary>
public static class Log
{
    private const string EntryFormat = "\n{0:dd/MM/yyyy HH:mm:ss.fff}: {1}";

    public static readonly int maxFileSize;

    /// <summary>Warnings of the tweening library are noise in the log.</summary>
    public static readonly string[] ignoredWarningMessages;

    private static bool reportingOwnFailure { get => Hook.ReportingOwnFailure; set => Hook.ReportingOwnFailure = value; }

    static Log()
    {
        maxFileSize = 1048576;
        ignoredWarningMessages = new[] { "TWEENING", "tweening" };
    }

    // The engine's log hook is the world's: it is hooked the first time the world uses the log.
    private static WorldHook Hook => WorldState.Current.Get<WorldHook>();

    private sealed class WorldHook
    {
        public bool ReportingOwnFailure;

        public WorldHook() => Debug.LogMessageReceived += ApplicationLogMessageReceived;
    }

    /// <summary>
    /// Hooks the engine's console into the file now, so that what is reported before the game's first entry (the
    /// window's sound device, say) is kept too. The first use of the log does it as well; calling again does nothing.
    /// </summary>
    public static void Attach() => _ = Hook;

    /// <summary>The file's path, in the data folder chosen now.</summary>
    public static string LogPath
    {
        get
        {
            _ = Hook;
            return Application.PersistentDataPath + "/log.txt";
        }
    }

    /// <param name="context">Passed to the console echo only.</param>
    public static void Write(string msg, EngineObject? context = null)
    {
        _ = context;
        Append(msg, echo: true);
    }

    // An entry the engine's console raised has been printed already: its file entry is not printed a second time.
    private static void Append(string msg, bool echo)
    {
        try
        {
            CheckIfFileTooBig();
            var entry = string.Format(CultureInfo.InvariantCulture, EntryFormat, Clock.Now, msg);
            File.AppendAllText(LogPath, entry, new UTF8Encoding(false));
            if (echo) Debug.Log(entry);
        }
        catch (Exception e)
        {
            // The report goes to the console only: while it is raised the hook writes nothing.
            reportingOwnFailure = true;
            try { Debug.LogError("Logger exception: " + e.Message); }
            finally { reportingOwnFailure = false; }
        }
    }

    public static void Write(string msg, string stack) => Write(msg + "\n" + stack);

    public static void Write(Exception msg) => Write(string.Format(CultureInfo.InvariantCulture, "Exception! {0}", msg));

    /// <summary>The engine's log hook.</summary>
    public static void ApplicationLogMessageReceived(string msg, string stacktrace, LogType kind)
    {
        if (reportingOwnFailure) return;
        switch (kind)
        {
            case LogType.Error:
            case LogType.Exception:
                Append("CAUGHT ERROR: " + msg + "\n" + stacktrace, echo: false);
                break;
            case LogType.Warning:
                foreach (var ignored in ignoredWarningMessages)
                    if (msg.Contains(ignored, StringComparison.Ordinal)) return;
                Append("Caught warning: " + msg, echo: false);
                break;
            case LogType.Log:
                break;
            default:
                Append("Caught assert: " + msg, echo: false);
                break;
        }
    }

    /// <summary>Cuts a file larger than <see cref="maxFileSize"/> to its last <see cref="maxFileSize"/> bytes.</summary>
    public static void CheckIfFileTooBig()
    {
        using var stream = new FileStream(LogPath, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        if (stream.Length <= maxFileSize) return;
        var tail = new byte[maxFileSize];
        stream.Seek(-maxFileSize, SeekOrigin.End);
        stream.ReadExactly(tail);
        stream.SetLength(0);
        stream.Position = 0;
        stream.Write(tail);
    }
}
