/*
 * Checks the log file writer on a headless host that supplies the data folder, the clock and a
 * record of console messages. Entries come in two ways: directly through Log.Write, and from
 * engine messages that the logger hears once it has been used or attached. The tests compare the
 * file's text or bytes with an entry rebuilt from the host's clock. They also cover the size
 * limit, a path that cannot be written, and the rule that one message appears once in each place.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quillo.Common;

namespace Quillo.Common.Tests.Logging;

public class LogTests
{
    /// <summary>
    /// The invariant culture matters because / and : in a date format are otherwise replaced by the
    /// separators of the current culture.
    /// </summary>
    private static string Stamp(HeadlessHost host) =>
        host.Clock.Now.ToString("dd/MM/yyyy HH:mm:ss.fff", CultureInfo.InvariantCulture);

    [Fact]
    public void FirstWrite_CreatesTheFileWithOneStampedEntry()
    {
        using var host = new HeadlessHost();
        // Single-digit parts and 89 milliseconds show the zero padding, as in 089.
        host.Clock.UtcNow = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        Assert.False(File.Exists(Log.LogPath));

        Log.Write("Boot game");

        Assert.Equal(host.DataDir + "/log.txt", Log.LogPath);
        var text = File.ReadAllText(Log.LogPath);
        Assert.Matches(new Regex(@"^\n\d\d/\d\d/\d{4} \d\d:\d\d:\d\d\.\d{3}: Boot game$"), text);
        // Comparing bytes also rules out a byte order mark, which reading as text would hide.
        Assert.Equal(Encoding.UTF8.GetBytes("\n" + Stamp(host) + ": Boot game"), File.ReadAllBytes(Log.LogPath));
        Assert.Contains(host.Logs, l => l.Kind == LogType.Log && l.Message == text);
    }

    /// <summary>
    /// The tweening filter applies to the word in all capitals or all lower case, anywhere in a
    /// warning, so the mixed-case Tweening is still written. Plain log messages are not written at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "boom", "CAUGHT ERROR: boom\n")]
    [InlineData(LogType.Exception, "boom", "CAUGHT ERROR: InvalidOperationException: boom\n")]
    [InlineData(LogType.Warning, "low on gold", "Caught warning: low on gold")]
    [InlineData(LogType.Warning, "TWEENING: target lost", null)]
    [InlineData(LogType.Warning, "a tweening target died", null)]
    [InlineData(LogType.Warning, "Tweening is mixed case", "Caught warning: Tweening is mixed case")]
    [InlineData(LogType.Assert, "must hold", "Caught assert: must hold")]
    [InlineData(LogType.Log, "just a note", null)]
    public void EngineMessages_AreWrittenWithTheirKindsPrefix(LogType kind, string message, string? expectedStart)
    {
        using var host = new HeadlessHost();
        _ = Log.LogPath; // the logger hears the engine from its first use on
        switch (kind)
        {
            case LogType.Error: Debug.LogError(message); break;
            case LogType.Exception: Debug.LogException(new InvalidOperationException(message)); break;
            case LogType.Warning: Debug.LogWarning(message); break;
            case LogType.Assert: Debug.LogAssertion(message); break;
            default: Debug.Log(message); break;
        }

        var text = File.Exists(Log.LogPath) ? File.ReadAllText(Log.LogPath) : "";
        // A null expectation means nothing was written, and a file that was never created counts
        // the same as an empty one.
        if (expectedStart == null)
        {
            Assert.Equal("", text);
            return;
        }
        Assert.StartsWith("\n" + Stamp(host) + ": " + expectedStart, text);
        if (kind == LogType.Error) Assert.Contains(host.Logs, l => l.Kind == LogType.Error && text.EndsWith(l.StackTrace));
    }

    /// <summary>
    /// 1048576 is 1024 * 1024. A file of just that size is left alone, while one byte more drops
    /// the first byte. The cut comes before the write, so the finished file exceeds the limit by
    /// the new entry.
    /// </summary>
    [Theory]
    [InlineData(1048576, false)]
    [InlineData(1048577, true)]
    public void FileLargerThanOneMebibyte_IsCutToItsLastMebibyteBeforeAWrite(int size, bool cut)
    {
        using var host = new HeadlessHost();
        var old = new byte[size];
        // The repeating alphabet makes a cut that is off by one byte visible.
        for (int i = 0; i < size; i++) old[i] = (byte)('a' + i % 26);
        File.WriteAllBytes(Log.LogPath, old);

        Log.Write("next");

        var entry = Encoding.UTF8.GetBytes("\n" + Stamp(host) + ": next");
        var kept = cut ? old[(size - 1048576)..] : old;
        Assert.Equal(kept.Concat(entry).ToArray(), File.ReadAllBytes(Log.LogPath));
    }

    [Fact]
    public void UnwritableFile_ReportsToTheConsoleOnly_AndDoesNotThrow()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(Log.LogPath); // a folder where the file should be

        Log.Write("lost");
        Debug.LogError("also lost");

        var errors = host.Logs.Where(l => l.Kind == LogType.Error).Select(l => l.Message).ToList();
        // One report for each failed write. The reports are error messages themselves, so writing
        // them to the file as well would fail and report again without end.
        Assert.Equal(2, errors.Count(m => m.StartsWith("Logger exception: ", StringComparison.Ordinal)));
        Assert.Equal(3, errors.Count); // the two reports and the engine error itself; no report of a report
    }

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Error)]
    public void A_reported_warning_or_error_reaches_the_console_once_and_the_file_once(LogType kind)
    {
        using var host = new HeadlessHost();
        Log.Attach();
        if (kind == LogType.Warning) Debug.LogWarning("no sound device");
        else Debug.LogError("no sound device");

        // The engine has already shown the message on the console, so its file entry must not be
        // echoed there a second time.
        Assert.Single(host.Logs, l => l.Message.Contains("no sound device", StringComparison.Ordinal));
        Assert.Single(Regex.Matches(File.ReadAllText(Log.LogPath), "no sound device"));
        // The game's own entries are still echoed.
        Log.Write("Boot game");
        Assert.Contains(host.Logs, l => l.Kind == LogType.Log && l.Message.EndsWith(": Boot game", StringComparison.Ordinal));
    }
}
