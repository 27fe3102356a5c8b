/*
 * Tests how the start-up picks the player record from the local save, the old save file and the
 * cloud copy, and what it leaves on disk. The main test prepares each place through PrepareLocal,
 * WriteOldFile and PrepareCloud, runs the chain once and checks the chosen level, the comparison
 * flag, the files, the download requests and the time waited. The other tests cover a source that
 * throws, a callback that throws, a missing login and files moved aside. Everything must be in
 * place before RunChain is called. Tripwire counts its own constructions, so a save that gets a
 * foreign type built is noticed.
 */
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Tests.Saves;

/// <summary>
/// What lies at the local save's path before the chain runs; PrepareLocal turns each value into
/// files. Confirmed and unconfirmed refer to the record's ConfirmedByCloudComparison flag, which
/// decides whether the cloud is asked.
/// </summary>
public enum LocalFile
{
    None,
    Unconfirmed,
    Confirmed,
    /// <summary>Cut off in the middle.</summary>
    Corrupt,
    /// <summary>Well formed, but one quest names a type outside the save's own.</summary>
    ForeignType,
    /// <summary>Empty, with a good backup (unconfirmed) beside it.</summary>
    CorruptWithBackup,
    /// <summary>Missing, with a good backup (unconfirmed).</summary>
    BackupOnly,
}

/// <summary>
/// Higher, Equal and Lower are meant against LocalLevel, 9: the levels are 12, 9 and 3. None is a
/// cloud that answers but holds no save, unlike Fails and NeverAnswers, where no usable answer
/// comes.
/// </summary>
public enum CloudCopy
{
    None,
    Higher,
    Equal,
    Lower,
    Fails,
    NeverAnswers,
    ForeignType,
}

/// <summary>Set by its constructor; a save must never be able to make one.</summary>
public sealed class Tripwire
{
    /// <summary>
    /// Shared by the whole test run, so a test that could be misled by an earlier count sets it to
    /// 0 first.
    /// </summary>
    public static int Created;

    public Tripwire() => Created++;

    public int Value { get; set; }
}

public class SaveChainTests
{
    /// <summary>
    /// The levels differ from each other and from the cloud's 12 and 3, so the level of the chosen
    /// record tells which source it came from.
    /// </summary>
    private const int LocalLevel = 9;
    private const int BackupLevel = 8;
    private const int OldLevel = 5;
    private const int NewRecordLevel = 1;

    /// <summary>
    /// In the form a "$type" entry has, "Namespace.Type, Assembly", so that a reader without a type
    /// check could find and build the class.
    /// </summary>
    private static readonly string TripwireName = typeof(Tripwire).FullName + ", " + typeof(Tripwire).Assembly.GetName().Name;

    // local file × old file × cloud copy → the level of the chosen record, its comparison flag, the files left.
    [Theory]
    [InlineData(LocalFile.None, false, CloudCopy.Fails, NewRecordLevel, false, "")]
    [InlineData(LocalFile.None, false, CloudCopy.NeverAnswers, NewRecordLevel, false, "")]
    [InlineData(LocalFile.None, false, CloudCopy.None, NewRecordLevel, false, "")]
    [InlineData(LocalFile.None, false, CloudCopy.Higher, 12, false, "")]
    [InlineData(LocalFile.None, false, CloudCopy.ForeignType, NewRecordLevel, false, "")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.Higher, 12, true, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.Equal, LocalLevel, true, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.Lower, LocalLevel, true, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.ForeignType, LocalLevel, true, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.Fails, LocalLevel, false, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.None, LocalLevel, false, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, false, CloudCopy.NeverAnswers, LocalLevel, false, "localV2.data")]
    [InlineData(LocalFile.Unconfirmed, true, CloudCopy.Fails, LocalLevel, false, "local.data localV2.data")]
    [InlineData(LocalFile.Confirmed, false, CloudCopy.Higher, LocalLevel, true, "localV2.data")]
    [InlineData(LocalFile.None, true, CloudCopy.Higher, OldLevel, false, "localV2.data")]
    [InlineData(LocalFile.Corrupt, false, CloudCopy.Higher, 12, false, "localV2.data.unreadable-*")]
    [InlineData(LocalFile.Corrupt, false, CloudCopy.Fails, NewRecordLevel, false, "localV2.data.unreadable-*")]
    [InlineData(LocalFile.Corrupt, true, CloudCopy.Fails, OldLevel, false, "localV2.data localV2.data.unreadable-*")]
    [InlineData(LocalFile.ForeignType, false, CloudCopy.Fails, NewRecordLevel, false, "localV2.data.unreadable-*")]
    [InlineData(LocalFile.CorruptWithBackup, false, CloudCopy.Fails, BackupLevel, false, "localV2.data.bak localV2.data.unreadable-*")]
    [InlineData(LocalFile.CorruptWithBackup, false, CloudCopy.Higher, 12, true, "localV2.data.bak localV2.data.unreadable-*")]
    [InlineData(LocalFile.BackupOnly, true, CloudCopy.Lower, BackupLevel, true, "local.data localV2.data.bak")]
    public void The_chain_chooses_the_record(LocalFile local, bool oldFile, CloudCopy cloud, int expectedLevel, bool expectedConfirmed,
        string expectedFiles)
    {
        // Reading a row: CorruptWithBackup with a Higher cloud gives 12 and true, as the empty
        // file is moved aside, the backup's 8 is read, compared with 12 and beaten. None with
        // Higher also gives 12 but false, since there was no local record to compare. None with an
        // old file gives 5 although the cloud has 12: the old file comes earlier in the chain, and
        // its record is left as localV2.data with the old file gone.
        Tripwire.Created = 0;
        using var world = new SaveWorld();
        PrepareLocal(world, local);
        if (oldFile) WriteOldFile(world);
        PrepareCloud(world, cloud);

        // Taken after the preparation, so only the chain's own waiting counts.
        var started = Time.UnscaledElapsedTime;
        var chosen = world.RunChain();

        Assert.Equal(expectedLevel, chosen.LevelData.CurrentLevel);
        Assert.Equal(expectedConfirmed, chosen.ConfirmedByCloudComparison);
        // The record handed to the callback and the one the loader keeps must be one object, as
        // the game later works on the kept one.
        Assert.Same(chosen, PlayerDataLoader.PlayerSaveData);
        Assert.Equal(expectedFiles, world.FilesOnDisk());
        Assert.Equal(0, Tripwire.Created);

        // The cloud is asked for an unconfirmed local record, or when the chain reaches the cloud source.
        var askedCloud = local is LocalFile.Unconfirmed or LocalFile.CorruptWithBackup or LocalFile.BackupOnly
                         || (local is LocalFile.None or LocalFile.Corrupt or LocalFile.ForeignType && !oldFile);
        // In the condition the "or" patterns belong to "is" and bind before "&&", so the old file
        // rules out only its second half. A confirmed record appears in neither half: it is taken
        // without asking.
        Assert.Equal(askedCloud ? 1 : 0, world.Cloud.DownloadRequests);
        // Silence from the cloud holds the start-up back for its limit of 10 s, and no longer.
        var waited = Time.UnscaledElapsedTime - started;
        // The upper bound leaves 0.1 s for the frame in which the limit is noticed. Without
        // silence the chain must end well before the limit, so 1 s is enough to tell the two
        // apart.
        if (cloud == CloudCopy.NeverAnswers) Assert.InRange(waited, CloudCopyRequest.WaitLimitSeconds, CloudCopyRequest.WaitLimitSeconds + 0.1f);
        else Assert.True(waited < 1f, $"waited {waited} s");
    }

    /// <summary>
    /// The list of sources is static. Two runs show that a start-up builds it anew and does not add
    /// to the last one; the order matters too, since an earlier source wins over a later one.
    /// </summary>
    [Fact]
    public void Each_start_up_builds_the_same_three_sources()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        world.RunChain();
        world.RunChain();
        Assert.Equal(new[] { typeof(LocalSaveLoader), typeof(OldSaveFileLoader), typeof(CloudSaveLoader) },
            PlayerDataLoader.SaveSources.Select(s => s.GetType()));
    }

    [Fact]
    public void A_source_that_breaks_counts_as_one_without_a_record()
    {
        using var world = new SaveWorld();
        File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel)));
        world.Cloud.Stored[SaveUploader.SaveFileName] = world.Text(SaveWorld.Record(12));
        // The local file is good and would give level 9; only the question whether it exists
        // throws. The chain must log the failure under the source's name and go on, down to the
        // cloud's 12.
        world.Files.ExistsFailure = path => path == world.LocalPath ? new InvalidOperationException("broken") : null;

        Assert.Equal(12, world.RunChain().LevelData.CurrentLevel);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("The save source LocalSaveLoader failed: System.InvalidOperationException: broken"));
    }

    [Fact]
    public void What_the_start_up_callback_raises_is_not_taken_for_a_failing_source()
    {
        using var world = new SaveWorld();
        // A confirmed record ends the chain at the first source without a cloud request, so the
        // callback runs from there. Its exception must reach the caller: if it were caught as a
        // failure of the source, the chain would go on and the real error would be hidden.
        File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel, confirmed: true)));

        var error = Assert.Throws<InvalidOperationException>(() => PlayerDataLoader.LoadSaveFile(_ => throw new InvalidOperationException("scenes")));

        Assert.Equal("scenes", error.Message);
        Assert.DoesNotContain(world.Host.Logs, l => l.Message.StartsWith("The save source"));
    }

    [Fact]
    public void Without_a_login_the_local_record_is_kept_for_comparison_next_time()
    {
        // The cloud holds a higher level, 12, but cannot be asked without a login. The flag has to
        // stay false, because a true one would keep the next start-up from comparing.
        using var world = new SaveWorld(LoginMode.Failed);
        File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel)));
        world.Cloud.Stored[SaveUploader.SaveFileName] = world.Text(SaveWorld.Record(12));

        var chosen = world.RunChain();

        Assert.Equal(LocalLevel, chosen.LevelData.CurrentLevel);
        Assert.False(chosen.ConfirmedByCloudComparison);
        Assert.Equal(0, world.Cloud.DownloadRequests);
    }

    [Fact]
    public void A_foreign_type_name_is_refused_with_a_clear_error_and_its_file_kept_aside()
    {
        using var world = new SaveWorld();
        // The text is made anew for each use, which works because the same input gives the same
        // text; the file moved aside is compared with it character by character.
        File.WriteAllText(world.LocalPath, ForeignTypeText(world));
        // Keeps the cloud from supplying a record.
        world.Cloud.Downloads = CloudAnswer.Fails;

        world.RunChain();

        var error = Assert.Single(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains(TripwireName));
        Assert.Contains("not one of the types a save may hold", error.Message);
        var aside = Assert.Single(Directory.GetFiles(world.Host.DataDir, "localV2.data.unreadable-*"));
        Assert.Equal(ForeignTypeText(world), File.ReadAllText(aside));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains(aside));
        Assert.Equal(0, Tripwire.Created);
    }

    [Fact]
    public void The_first_save_after_a_corrupt_file_leaves_the_moved_file_untouched()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        // Cut off inside the object, so it cannot be read. Level 40 would be worth keeping, which
        // is why the later save must go to a new localV2.data and not over the moved file.
        File.WriteAllText(world.LocalPath, "{ \"LevelData\": { \"CurrentLevel\": 40");
        var data = world.BuildGameFromChain();

        data.Save();
        world.Host.Step();

        var aside = Assert.Single(Directory.GetFiles(world.Host.DataDir, "localV2.data.unreadable-*"));
        Assert.Equal("{ \"LevelData\": { \"CurrentLevel\": 40", File.ReadAllText(aside));
        // The new file must be a readable save, not just exist.
        Assert.True(PlayerDataLoader.TryDeserializingPlayerData(File.ReadAllText(world.LocalPath), out _));
    }

    /// <summary>
    /// None has no case: nothing is written, and the world starts without a local save.
    /// </summary>
    private static void PrepareLocal(SaveWorld world, LocalFile local)
    {
        switch (local)
        {
            case LocalFile.Unconfirmed:
                File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel)));
                break;
            case LocalFile.Confirmed:
                File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel, confirmed: true)));
                break;
            case LocalFile.Corrupt:
                // Keeps the first 40 characters, so the JSON ends before its outer bracket closes.
                File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel))[..40]);
                break;
            case LocalFile.ForeignType:
                File.WriteAllText(world.LocalPath, ForeignTypeText(world));
                break;
            case LocalFile.CorruptWithBackup:
                // The main file exists but is empty, so it is moved aside before the backup is
                // used. With BackupOnly there is nothing to move.
                File.WriteAllText(world.LocalPath, "");
                File.WriteAllText(world.LocalPath + LocalSaveFile.BackupSuffix, world.Text(SaveWorld.Record(BackupLevel)));
                break;
            case LocalFile.BackupOnly:
                File.WriteAllText(world.LocalPath + LocalSaveFile.BackupSuffix, world.Text(SaveWorld.Record(BackupLevel)));
                break;
        }
    }

    /// <summary>
    /// Sets the stored text and the way the cloud answers separately. The failing and silent modes
    /// store nothing; None leaves the store empty but lets the cloud answer.
    /// </summary>
    private static void PrepareCloud(SaveWorld world, CloudCopy cloud)
    {
        // The foreign text has level 30, above any other, so it would win the comparison if it
        // were wrongly accepted.
        var text = cloud switch
        {
            CloudCopy.Higher => world.Text(SaveWorld.Record(12)),
            CloudCopy.Equal => world.Text(SaveWorld.Record(LocalLevel)),
            CloudCopy.Lower => world.Text(SaveWorld.Record(3)),
            CloudCopy.ForeignType => ForeignTypeText(world, 30),
            _ => null,
        };
        if (text != null) world.Cloud.Stored[SaveUploader.SaveFileName] = text;
        world.Cloud.Downloads = cloud switch
        {
            CloudCopy.Fails => CloudAnswer.Fails,
            CloudCopy.NeverAnswers => CloudAnswer.NeverAnswers,
            _ => CloudAnswer.Stored,
        };
    }

    /// <summary>
    /// Goes through the old serializer itself, so the file has the old format and not a JSON text
    /// under the old name.
    /// </summary>
    private static void WriteOldFile(SaveWorld world) =>
        File.WriteAllText(world.OldPath, Quillo.Common.Persistence.Persistence.SerializeToString(OldFormat.PlayerData.From(SaveWorld.Record(OldLevel))));

    /// <summary>A record whose season pass holds a quest of a type the save may not hold.</summary>
    private static string ForeignTypeText(SaveWorld world, int level = LocalLevel)
    {
        // The fully populated sample is needed for its quest: a "$type" entry must be there to be
        // exchanged. The flag is cleared so that the record counts as unconfirmed.
        var record = Quillo.Game.Tests.Player.SampleRecords.FullyPopulated(world.Assets);
        record.LevelData.CurrentLevel = level;
        record.ConfirmedByCloudComparison = false;
        var text = world.Text(record);
        var quest = "\"$type\": \"" + Serialization.SaveTypeBinder.NameOf(typeof(BattlePassLogic.GoldQuest)) + "\"";
        // Replace returns the text unchanged when it finds nothing; without this check the tests
        // would then read a good save and prove nothing about foreign types.
        Assert.Contains(quest, text);
        return text.Replace(quest, "\"$type\": \"" + TripwireName + "\"");
    }
}
