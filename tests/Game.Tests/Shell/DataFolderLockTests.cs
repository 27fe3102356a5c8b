/*
 * Runs game worlds against one temporary data folder to pin down who may hold it. While one world
 * lives, a second on the same folder is refused and the first keeps saving; once the holder has
 * gone, by disposal or by being killed, the next start gets the folder. The first test holds the
 * lock through a ShellHost, the second through an outside flock process. Each test makes its own
 * randomly named folder and deletes it in a finally block.
 */
using System.Diagnostics;
using Quillo.Game.Managers;
using Quillo.Game.Saves;
using Xunit.Abstractions;

namespace Quillo.Game.Tests.Shell;

public class DataFolderLockTests
{
    private readonly ITestOutputHelper _output;

    public DataFolderLockTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_second_world_on_the_folder_is_refused_and_the_first_plays_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillo-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ShellHost(dir))
            {
                first.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
                first.RunUntilLoaded();

                var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(dir));

                Assert.Equal($"The data folder {dir} is in use by another copy of the game.", refused.Message);
                // The path is static and shared by both hosts, so a refused host that changed it
                // would send the first world's saves elsewhere.
                Assert.Equal(dir, Application.PersistentDataPath);
                first.General<PlayerDataManager>().ChangeMoney(3);
                first.Host.Step();
                // The file is read directly after a single frame, so the change has to be on disk
                // by then.
                Assert.Equal(3, PlayerDataLoader.Serializer.Read(File.ReadAllText(PlayerDataLoader.VersionTwoDataSavePath)).Money.Amount);
            }

            // Once the first has gone, its lock file holds nothing.
            Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
            using var next = new ShellHost(dir);
            // No record is handed over here, so the 3 expected below has to come from the save the
            // first world left in the folder.
            next.Boot(null, new ScriptedLogin { SucceedAtOnce = true });
            next.RunUntilLoaded();
            Assert.Equal(3, next.General<PlayerDataManager>().Money);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_lock_of_a_killed_process_does_not_hold_the_next_start()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock"))
        {
            _output.WriteLine("Skipped: needs Linux's flock, which takes the same lock as the game.");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "quillo-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var lockFile = Path.Combine(dir, DataFolderLock.FileName);
        try
        {
            var start = new ProcessStartInfo("/usr/bin/flock") { RedirectStandardOutput = true, UseShellExecute = false };
            // --close: the lock is flock's own, not inherited by the command, so it ends with the killed process.
            foreach (var a in new[] { "--exclusive", "--close", lockFile, "sh", "-c", "echo held; sleep 60" }) start.ArgumentList.Add(a);
            using (var other = Process.Start(start)!)
            {
                // Blocks until the shell prints, and flock starts the shell only once it holds the
                // lock, so the Acquire below cannot run too early.
                Assert.Equal("held", other.StandardOutput.ReadLine());
                Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir));
                other.Kill(entireProcessTree: true);
                other.WaitForExit();
            }

            using var host = new HeadlessHost(dir);
            Assert.Equal(dir, Application.PersistentDataPath);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
