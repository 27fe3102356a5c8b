/*
 * Checks that preferences survive a restart and an interrupted save, and that the data folder can
 * come from an environment variable. A restart is played by disposing one HeadlessHost and opening
 * another on the same folder, so values read afterwards come from disk. AtomicFile.BeforeReplace
 * is a static hook that lets a test break a save between writing the temporary file and replacing
 * the real one.
 */
namespace Quillo.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The hook is static, so one that throws would break the saves of later tests if a failed
        // assertion left it set.
        AtomicFile.BeforeReplace = null;
        // No test creates the folder itself, so it may be missing when a test fails early.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string PrefsFile => Path.Combine(_dir, Prefs.FileName);

    [Fact]
    public void Prefs_SurviveANewHostOnTheSameDataFolder()
    {
        using (var first = new HeadlessHost(_dir))
        {
            Prefs.SetString("Name", "Ösel, ∞");
            Prefs.SetInt("SoundOn", 0);
            Prefs.SetFloat("Volume", 0.75f);
            Prefs.SetInt("Unsaved", 1);
            Prefs.DeleteKey("Unsaved");
            Prefs.Save();
            Prefs.SetInt("AfterSave", 5); // never saved
        }

        using var second = new HeadlessHost(_dir);

        Assert.Equal("Ösel, ∞", Prefs.GetString("Name"));
        // The default of 1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("SoundOn", 1));
        Assert.Equal(0.75f, Prefs.GetFloat("Volume"));
        Assert.False(Prefs.HasKey("Unsaved"));
        Assert.False(Prefs.HasKey("AfterSave"));
    }

    public static TheoryData<string, Func<string, Exception>> Interruptions => new()
    {
        { "disk error before the rename", _ => new IOException("disk full") },
        { "crash before the rename", _ => new InvalidOperationException("power cut") },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void InterruptedWrite_LeavesThePreviousFile(string what, Func<string, Exception> interruption)
    {
        using (new HeadlessHost(_dir))
        {
            Prefs.SetInt("Level", 7);
            Prefs.Save();
            var before = File.ReadAllText(PrefsFile);

            Prefs.SetInt("Level", 8);
            // Throwing from here stops the save after the new text is written but before it takes
            // the place of the old file.
            AtomicFile.BeforeReplace = temp =>
            {
                Assert.True(File.Exists(temp), "the new text is written to a temporary file first");
                throw interruption(temp);
            };
            try { Prefs.Save(); }
            catch (InvalidOperationException) { } // a crash reaches the caller; a disk error is logged
            AtomicFile.BeforeReplace = null;

            Assert.Equal(before, File.ReadAllText(PrefsFile));
            Assert.False(File.Exists(PrefsFile + ".tmp"), what);
        }

        using var next = new HeadlessHost(_dir);
        // The first host still held 8 in memory, so only a fresh one proves that 7 is what the
        // disk has.
        Assert.Equal(7, Prefs.GetInt("Level"));
    }

    [Fact]
    public void LeftoverTemporaryFile_IsIgnoredAndReplacedByTheNextSave()
    {
        using (new HeadlessHost(_dir))
        {
            Prefs.SetInt("Level", 3);
            Prefs.Save();
        }
        // The value 99 would give away a load that read the leftover.
        File.WriteAllText(PrefsFile + ".tmp", "{ \"Level\": 99, half-writ");

        using var host = new HeadlessHost(_dir);
        Assert.Equal(3, Prefs.GetInt("Level"));
        Prefs.SetInt("Level", 4);
        Prefs.Save();
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        // Reload drops the values in memory, so the 4 below must come from the saved file.
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("Level"));
    }

    [Fact]
    public void DataFolder_FollowsTheIdentitysEnvironmentVariableWhenNoPathIsGiven()
    {
        const string variable = "ENGINE_TESTS_DATA_DIR";
        var before = Application.Identity;
        try
        {
            Application.Configure(new AppIdentity { ProductName = "Storage Test", DataDirVariable = variable });
            Environment.SetEnvironmentVariable(variable, _dir);
            // A null path makes the lookup fall back to the variable, so the identity and the
            // variable have to be set before this call.
            Application.UseDataPath(null);
            Assert.Equal(Path.GetFullPath(_dir), Application.PersistentDataPath);
            Assert.True(Directory.Exists(_dir));
            Assert.Equal("Storage Test", Application.ProductName);
        }
        finally
        {
            // Both settings belong to the whole process and would reach other tests if they
            // stayed.
            Environment.SetEnvironmentVariable(variable, null);
            Application.Configure(before);
        }
    }
}
