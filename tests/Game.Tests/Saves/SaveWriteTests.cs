/*
 * Checks how a save reaches the local file and what is left on disk, in the log and in the error
 * popup when a write fails. A test builds a SaveWorld and a game around a record, changes or saves
 * the data, and steps the host, since Save and ChangeMoney leave the write to a later step. Faults
 * come through the hooks of the world's file system, or from a disk that is really full. SaveWorld
 * sets static members of PlayerDataLoader, so one world must be disposed before the next is made.
 */
using Quillo.Engine.Tests;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.WindowFramework;
using Xunit.Abstractions;

namespace Quillo.Game.Tests.Saves;

/// <summary>
/// Names the failures that Make turns into exceptions. The theory passes these names because
/// attribute arguments must be constants, which an exception object can't be.
/// </summary>
public enum WriteError
{
    DiskFullResult,
    HandleDiskFullResult,
    NoSpaceLeft,
    QuotaExceeded,
    DeviceError,
    AccessDenied,
}

public class SaveWriteTests
{
    /// <summary>
    /// The popup shows this one sentence for each full-disk code, whatever the exception's own
    /// message says; other failures show "File error: " followed by that message.
    /// </summary>
    private const string DiskIsFull = "File error: The disk is full.";

    private readonly ITestOutputHelper _output;

    public SaveWriteTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The second constructor argument becomes the exception's HResult, and the full-disk cases are
    /// told apart by it: 28 and 122 lead to the full-disk sentence, while 5 leads to the
    /// exception's own text. The last arm serves AccessDenied, which is not an IOException at all,
    /// so the save code has to handle both types.
    /// </summary>
    private static Exception Make(WriteError error) => error switch
    {
        WriteError.DiskFullResult => new IOException("There is not enough space on the disk.", PlayerDataLoader.HR_ERROR_DISK_FULL),
        WriteError.HandleDiskFullResult => new IOException("The disk is full.", PlayerDataLoader.HR_ERROR_HANDLE_DISK_FULL),
        // What the runtime raises on Linux: the system's error number as the result code.
        WriteError.NoSpaceLeft => new IOException("No space left on device : '/data/localV2.data.tmp'", 28),
        WriteError.QuotaExceeded => new IOException("Disk quota exceeded : '/data/localV2.data.tmp'", 122),
        WriteError.DeviceError => new IOException("Input/output error : '/data/localV2.data.tmp'", 5),
        _ => new UnauthorizedAccessException("Access to the path '/data/localV2.data.tmp' is denied."),
    };

    [SkippableTheory]
    [InlineData(WriteError.DiskFullResult, DiskIsFull)]
    [InlineData(WriteError.HandleDiskFullResult, DiskIsFull)]
    [InlineData(WriteError.NoSpaceLeft, DiskIsFull)]
    [InlineData(WriteError.QuotaExceeded, DiskIsFull)]
    [InlineData(WriteError.DeviceError, "File error: Input/output error : '/data/localV2.data.tmp'")]
    [InlineData(WriteError.AccessDenied, "File error: Access to the path '/data/localV2.data.tmp' is denied.")]
    public void A_failed_write_is_logged_told_and_slows_the_upload_and_the_previous_file_stays(WriteError kind, string popupText)
    {
        // The system's own error numbers mean a full disk only where they are that system's.
        Skip.If(kind is WriteError.NoSpaceLeft or WriteError.QuotaExceeded && !OperatingSystem.IsLinux(), "Linux's own error numbers mean a full disk only on Linux.");
        using var world = new SaveWorld();
        var data = world.BuildGame(SaveWorld.Record(4));
        data.Save();
        // The write happens in this step, and with the login succeeding the upload follows in it
        // too, so the first cloud entry is there before the disk starts to fail.
        world.Host.Step();
        var previous = File.ReadAllText(world.LocalPath);
        Assert.Equal(new[] { SaveUploader.SaveFileName }, world.Cloud.Uploaded);

        // One instance is kept and thrown at each write, so the expected log line below can be
        // built from the very exception that was logged.
        var error = Make(kind);
        world.Files.WriteFailure = () => error;
        data.ChangeMoney(100);
        world.Host.Step();

        var logged = Assert.Single(world.Host.Logs, l => l.Kind == LogType.Error);
        Assert.Equal("Cannot localy save progress: " + error, logged.Message);
        Assert.Equal(TimeSpan.FromSeconds(20), PlayerDataLoader.SaveUploader.UploadCooldown);
        Assert.True(world.PopupShown, world.ErrorPopup.CurrentState.ToString());
        Assert.Equal(popupText, world.ErrorText.Text);
        Assert.Equal(previous, File.ReadAllText(world.LocalPath));
        // The hook throws before the base class touches the disk, so neither the save nor a
        // temporary file may show a trace of the attempt.
        Assert.False(File.Exists(world.LocalPath + LocalSaveFile.TemporarySuffix));
        // A failed write leaves the request standing; this flag is what brings the retry, and the
        // wait below ends when it clears.
        Assert.True(data.IsSaveRequested);

        // Once the disk takes writes again, the retry writes the record, and the cloud gets it after 20 s, not a minute.
        world.Files.WriteFailure = null;
        // 21 s is just past the 20 s cooldown asserted above, so the retried save may upload at
        // once and the cloud list grows from one entry to two.
        world.Host.Clock.Advance(TimeSpan.FromSeconds(21));
        world.Host.RunUntil(() => !data.IsSaveRequested, 5f, "the retry");
        Assert.Equal(100, PlayerDataLoader.Serializer.Deserialize(File.ReadAllText(world.LocalPath))!.Money.Amount);
        Assert.Equal(new[] { SaveUploader.SaveFileName, SaveUploader.SaveFileName }, world.Cloud.Uploaded);
    }

    [Fact]
    public void A_run_of_failures_is_retried_with_a_growing_pause_and_told_once()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(4));
        world.Files.WriteFailure = () => new IOException("Input/output error");

        data.Save();
        world.Host.Step();
        Assert.True(world.PopupShown, world.ErrorPopup.CurrentState.ToString());
        world.ErrorPopup.Close();
        // The pauses are 1, 2, 4, 8 and 16 s, then 30 s, so 40 s of stepping covers the sixth try
        // at 31 s and stops well short of the seventh at 61 s.
        world.Host.StepSeconds(40f);

        // Tries at 0, 1, 3, 7, 15 and 31 s; the next would be at 61 s.
        Assert.Equal(6, world.Files.Writes);
        Assert.Equal(6, world.Host.Logs.Count(l => l.Kind == LogType.Error && l.Message.StartsWith("Cannot localy save progress")));
        // The player closed the popup after the first failure, and the five later ones in the same
        // run must not open it again.
        Assert.Equal(WindowState.Closed, world.ErrorPopup.CurrentState);
        Assert.True(data.IsSaveRequested);

        world.Files.WriteFailure = null;
        // About 40 s have passed and the next try is due at 61 s, so a limit of 31 s leaves room
        // for it. The success ends the run of failures, which lets the next failure be told.
        world.Host.RunUntil(() => !data.IsSaveRequested, 31f, "the retry");
        Assert.True(File.Exists(world.LocalPath));
        Assert.Equal(WindowState.Closed, world.ErrorPopup.CurrentState);

        // A new run of failures is told again.
        world.Files.WriteFailure = () => new IOException("Input/output error");
        data.Save();
        world.Host.Step();
        Assert.True(world.PopupShown, world.ErrorPopup.CurrentState.ToString());
    }

    [Fact]
    public void Writing_at_once_says_whether_the_file_was_written()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(4));
        var adopted = SaveWorld.Record(30);

        world.Files.WriteFailure = () => new IOException("Input/output error");
        // No step follows here: the call writes before it returns, and its result is the only sign
        // of failure the caller gets. It takes a record other than the one the game was built
        // with.
        Assert.False(data.SaveDataImmediately(adopted));
        Assert.False(File.Exists(world.LocalPath));

        world.Files.WriteFailure = null;
        Assert.True(data.SaveDataImmediately(adopted));
        Assert.Equal(30, PlayerDataLoader.Serializer.Deserialize(File.ReadAllText(world.LocalPath))!.LevelData.CurrentLevel);
    }

    /// <summary>A fault in the record in memory, and the path the refusal names.</summary>
    public static TheoryData<string, string> UnreadableRecords => new()
    {
        { "stars 7", "LevelData.Levels[0].Stars" },
        { "no wallet", "Money is null" },
        { "an empty level entry", "LevelData.Levels[0] is null" },
        { "negative gold", "Money.Amount" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void A_record_that_would_not_read_back_is_refused_before_anything_is_written_and_the_previous_file_stays(string fault, string named)
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(4));
        data.Save();
        world.Host.Step();
        var previous = File.ReadAllText(world.LocalPath);
        // The counter goes up at the start of each durable write, even one that then fails, so an
        // unchanged count proves that no write was attempted.
        var writes = world.Files.Writes;

        var record = data.PlayerData;
        // Each fault is put straight into the live record. The new record has no level entries, so
        // the added one sits at index 0, which is the index in the expected path. The default arm
        // serves "negative gold", and would also take a mistyped fault name.
        switch (fault)
        {
            case "stars 7": record.LevelData.Levels.Add(new LevelProgressInfo { ID = 1, Stars = 7 }); break;
            case "no wallet": record.Money = null!; break;
            case "an empty level entry": record.LevelData.Levels.Add(null!); break;
            default: record.Money.Amount = -5; break;
        }
        data.Save();
        world.Host.Step();

        Assert.Equal(writes, world.Files.Writes);
        Assert.Equal(previous, File.ReadAllText(world.LocalPath));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("Cannot localy save progress") && l.Message.Contains(named));
    }

    [Fact]
    public void A_temporary_file_that_does_not_read_back_as_written_never_takes_the_saves_place()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(4));
        data.Save();
        world.Host.Step();
        var previous = File.ReadAllText(world.LocalPath);

        // The disk keeps all but the last byte.
        world.Files.Garble = bytes => bytes[..^1];
        // The shortened write raises no exception, so the loss can be noticed only by reading the
        // temporary file back before it replaces the save.
        data.ChangeMoney(100);
        world.Host.Step();

        Assert.Equal(previous, File.ReadAllText(world.LocalPath));
        Assert.False(File.Exists(world.LocalPath + LocalSaveFile.TemporarySuffix));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("does not read back as it was written"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(4));
        data.Save();
        world.Host.Step();
        var first = File.ReadAllText(world.LocalPath);

        data.ChangeMoney(7);
        world.Host.Step();

        // The backup must equal the first save byte for byte as text, while the main file already
        // holds the 7 coins.
        Assert.Equal(first, File.ReadAllText(world.LocalPath + LocalSaveFile.BackupSuffix));
        Assert.Equal(7, PlayerDataLoader.Serializer.Deserialize(File.ReadAllText(world.LocalPath))!.Money.Amount);
        Assert.False(File.Exists(world.LocalPath + LocalSaveFile.TemporarySuffix));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_replace_leaves_a_readable_record()
    {
        var snapshot = Path.Combine(Path.GetTempPath(), "quillo-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This world ends with its block, before the restart, because disposing it resets the
            // loader's static file system and record, which the second world sets anew.
            using (var world = new SaveWorld(LoginMode.Failed))
            {
                var data = world.BuildGame(SaveWorld.Record(4));
                data.Save();
                world.Host.Step();
                // The process dies here: the disk is as it is at this moment.
                world.Files.BeforeReplace = _ => CopyFolder(world.Host.DataDir, snapshot);
                // The hook was set after the first save, so the snapshot is taken during this one:
                // level 4 is in the save file and level 5 only in the temporary file.
                data.PlayerData.LevelData.CurrentLevel = 5;
                data.Save();
                world.Host.Step();
            }
            Assert.True(File.Exists(Path.Combine(snapshot, "localV2.data.tmp")));

            using var restarted = new SaveWorld(LoginMode.Failed, snapshot);
            // The finished save wins over the newer temporary file, which is left where it is. No
            // backup is listed, since the snapshot precedes the first replacement.
            Assert.Equal(4, restarted.RunChain().LevelData.CurrentLevel);
            Assert.Equal("localV2.data localV2.data.tmp", restarted.FilesOnDisk());
        }
        finally
        {
            // The restarted world is disposed on leaving the try block, before this runs, so it no
            // longer uses the folder. The folder is missing if the test failed before the hook
            // ran.
            if (Directory.Exists(snapshot)) Directory.Delete(snapshot, true);
        }
    }

    [SkippableFact]
    public void A_real_full_disk_is_told_as_full_and_the_previous_file_stays()
    {
        using var disk = SmallDisk.Open(readOnly: false);
        // The world's data folder lies on the small disk, so the disk is declared first and
        // thereby disposed last.
        using var world = new SaveWorld(LoginMode.Failed, disk.Path);
        var data = world.BuildGame(SaveWorld.Record(4));
        data.Save();
        world.Host.Step();
        var previous = File.ReadAllText(world.LocalPath);
        // Filling waits until the first save is down, so there is a previous file to lose.
        disk.Fill();

        data.ChangeMoney(100);
        world.Host.Step();

        Assert.Equal(DiskIsFull, world.ErrorText.Text);
        Assert.Equal(previous, File.ReadAllText(world.LocalPath));
        Assert.False(File.Exists(world.LocalPath + LocalSaveFile.TemporarySuffix));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("Cannot localy save progress: System.IO.IOException: No space left on device"));
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders, and overwrites copies from an
    /// earlier call.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            // The running world holds its lock file; a restart finds it, held by no one.
            if (Path.GetFileName(file) == DataFolderLock.FileName) File.WriteAllText(Path.Combine(to, DataFolderLock.FileName), "");
            else File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        }
    }
}
