/*
 * Checks how paths are sorted into files, folders, missing entries and others, and how a folder is
 * flushed to disk. The entries are real ones, made in a temporary folder that each test gets for
 * itself and that is deleted afterwards. Checks that depend on Linux write a note to the test
 * output and return early elsewhere.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Quillo.Engine.Tests;

public class FileEntriesTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the entries of
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quillo-entries-").FullName;

    public FileEntriesTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Files_folders_links_and_missing_entries_are_told_apart()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");
        var link = Path.Combine(_dir, "link");
        File.CreateSymbolicLink(link, file);

        Assert.Equal(FileEntryKind.File, FileEntries.KindOf(file));
        // A link is judged by what it points to.
        Assert.Equal(FileEntryKind.File, FileEntries.KindOf(link));
        Assert.Equal(FileEntryKind.Directory, FileEntries.KindOf(_dir));
        Assert.Equal(FileEntryKind.Missing, FileEntries.KindOf(Path.Combine(_dir, "none")));
    }

    [Fact]
    public void A_named_pipe_is_neither_a_file_nor_a_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            _output.WriteLine("Skipped: the kind of a special file is asked of Linux only.");
            // Returning here counts as a pass, so the note above is the one sign that nothing was
            // checked.
            return;
        }
        var pipe = Path.Combine(_dir, "pipe");
        // The pipe exists for certain only once the command has ended, hence the wait before its
        // kind is asked.
        using (var mkfifo = Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();

        Assert.Equal(FileEntryKind.Other, FileEntries.KindOf(pipe));
        Assert.Equal(FileEntryKind.Other, FileEntries.KindOf("/dev/null"));
    }

    [Fact]
    public void A_folder_flushes_and_a_missing_one_says_so()
    {
        // There is no result to compare; the check is that flushing an existing folder does not
        // throw.
        FileEntries.FlushFolder(_dir);

        if (!OperatingSystem.IsLinux())
        {
            _output.WriteLine("Skipped the missing folder: flushing is asked of Linux only.");
            return;
        }
        var e = Assert.Throws<IOException>(() => FileEntries.FlushFolder(Path.Combine(_dir, "none")));
        Assert.Contains("cannot be opened to flush it", e.Message);
    }
}
