/*
 * Tests what counts as a whole save, and how the files are treated when one is not. Most tests
 * take a good record's text, change it as JSON, put it at the local path and run the chain, then
 * look at the chosen record, the log and the files on disk. Make builds the unreadable saves by
 * name, and the names come from UnreadableSaves, so the two must agree. Other tests follow the
 * write that comes after: what happens to the backup, to members this version lacks, and to
 * folders lying in the way. RecordingFileSystem shows the order of the disk steps.
 */
using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Player;
using Xunit.Abstractions;

namespace Quillo.Game.Tests.Saves;

public class SaveValidationTests
{
    /// <summary>
    /// Two levels that differ, so the level in play tells whether the local file or its backup was
    /// used.
    /// </summary>
    private const int LocalLevel = 9;
    private const int BackupLevel = 8;

    private readonly ITestOutputHelper _output;

    public SaveValidationTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Pairs a name that Make understands with a part of the reason expected in the log.
    /// </summary>
    public static TheoryData<string, string> UnreadableSaves()
    {
        // An indexed path such as LevelData.Levels[0] names the entry that Make adds, which relies
        // on the plain record having no levels or items of its own. The reason for "stars past the
        // sum" is the range of the first entry: the reader has to refuse it before two counts of
        // 2147483647 are added up and overflow.
        var rows = new TheoryData<string, string>
        {
            { "{}", "the record has no LivesData" },
            { "unrelated", "the record has no LivesData" },
            { "stars 4", "LevelData.Levels[0].Stars is 4; stars lie between 0 and 3" },
            { "stars past the sum", "LevelData.Levels[0].Stars is 2147483647; stars lie between 0 and 3" },
            { "gold -5", "Money.Amount is -5; it cannot be negative" },
            { "item count -1", "ItemsData.Items[0].Count is -1; it cannot be negative" },
            { "a null level entry", "LevelData.Levels[0] is null" },
            { "Money.Amount null", "Error converting value {null} to type 'System.Int32'" },
            { "8 MiB + 1", "the file is larger than 8 MiB" },
            { "empty", "the file is empty" },
            { "blank", "the file is empty" },
            { "all zero", "the file is empty" },
            { "a folder", "it is a folder, not a file" },
            { "a pipe", "it is not a regular file" },
        };
        // The path serves twice: with " null" behind it, it is the name from which Make's default
        // case finds the member, and it is the start of the reason. A path added here must
        // therefore exist in the record that Make writes.
        foreach (var section in new[]
                 {
                     "LivesData", "LevelData", "LevelData.Levels", "ItemsData", "ItemsData.Items", "Money", "Nectar", "EventData",
                     "PassiveEventData", "AdsData", "ChestsData", "SpecialOfferData", "TimedItems", "TutorialData", "PlayerProfileData",
                     "GardenData", "PlayerProfileData.CustomizableData", "GardenData.GardenPiecesData",
                 })
            rows.Add(section + " null", section + " is null");
        return rows;
    }

    // A save that is not the whole record is moved aside with its reason and the backup is taken; the first write
    // after it leaves that backup as it was.
    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_is_moved_aside_with_its_reason_and_the_backup_is_taken_and_kept(string save, string reason)
    {
        // Returning counts as a pass, so the output line is the only sign that the row did not
        // run.
        if (save == "a pipe" && !OperatingSystem.IsLinux())
        {
            _output.WriteLine("Skipped: named pipes are made with mkfifo on Linux.");
            return;
        }
        using var world = new SaveWorld(LoginMode.Failed);
        var backupText = world.Text(SaveWorld.Record(BackupLevel));
        // The backup is written before the bad save is made and its text kept, to be compared
        // unchanged at the end.
        File.WriteAllText(world.LocalPath + LocalSaveFile.BackupSuffix, backupText);
        Make(world, save);

        var data = world.BuildGameFromChain();

        Assert.Equal(BackupLevel, data.MainMapCurrentLevel);
        // Exactly one such error: the file is refused once and not tried again later in the
        // start-up.
        var error = Assert.Single(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("Cannot read the save file " + world.LocalPath + ": "));
        Assert.Contains(reason, error.Message);
        Assert.Equal("localV2.data.bak localV2.data.unreadable-*", world.FilesOnDisk());

        // Requests a save, and the step writes it. The bad file is gone from the local path by
        // now, so there is no main file to turn into a backup; the good backup must stay as it
        // was, being the last save known to be readable before this one.
        data.ChangeMoney(10);
        world.Host.Step();

        Assert.Equal(backupText, File.ReadAllText(world.LocalPath + LocalSaveFile.BackupSuffix));
        // The backup's record had no gold, so 0 + 10 shows that play went on from it.
        Assert.Equal(10, PlayerDataLoader.Serializer.Read(File.ReadAllText(world.LocalPath)).Money.Amount);
        Assert.Equal("localV2.data localV2.data.bak localV2.data.unreadable-*", world.FilesOnDisk());
    }

    [Fact]
    public void A_save_without_a_member_that_is_not_required_is_read_with_that_members_default()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = SaveWorld.Record(LocalLevel, confirmed: true);
        // Set to a value other than the default, 1, and then taken out of the text below.
        // MetaTutorShown stays in and shows that its neighbours are still read.
        record.ChestsData.ActiveChestId = 4;
        record.TutorialData.MetaTutorShown = true;
        var text = JObject.Parse(world.Text(record));
        ((JObject)text["ChestsData"]!).Remove("ActiveChestId");
        text.Remove("ConfirmedByCloudComparison");
        File.WriteAllText(world.LocalPath, text.ToString());

        var chosen = world.RunChain();

        Assert.Equal((LocalLevel, 1, true), (chosen.LevelData.CurrentLevel, chosen.ChestsData.ActiveChestId, chosen.TutorialData.MetaTutorShown));
        // Left out, the flag reads as false, so such a record is compared with the cloud again and
        // not taken as confirmed.
        Assert.False(chosen.ConfirmedByCloudComparison);
        Assert.Equal("localV2.data", world.FilesOnDisk());
    }

    /// <summary>
    /// If a required member were left out on writing, the game would refuse its own saves. The
    /// empty record shows members dropped for having default values, the full one those that depend
    /// on content.
    /// </summary>
    [Fact]
    public void Every_required_member_is_in_what_this_version_writes()
    {
        using var world = new SaveWorld();
        foreach (var record in new[] { new PlayerData(), SampleRecords.FullyPopulated(world.Assets) })
        {
            var text = JObject.Parse(world.Text(record));
            // SelectToken gives null for a path that is not there. A member written as null still
            // has a token and passes: only presence is checked here.
            Assert.All(SaveRecordRules.RequiredMembers, path => Assert.NotNull(text.SelectToken(path)?.Parent));
        }
    }

    [Fact]
    public void A_text_member_over_a_thousand_characters_is_cut_with_a_warning()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = SaveWorld.Record(LocalLevel);
        // The emoji takes two chars, the 1000th and 1001st. A cut at 1000 would leave half a pair,
        // so the text is cut to 999; the length in the warning is 999 + 2 + 5000 = 6001.
        record.PlayerProfileData.DisplayName = new string('x', 999) + "\U0001F600" + new string('y', 5000);
        File.WriteAllText(world.LocalPath, world.Text(record));

        var chosen = world.RunChain();

        Assert.Equal(new string('x', 999), chosen.PlayerProfileData.DisplayName);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning
            && l.Message == "The save's text at PlayerProfileData.DisplayName was 6001 characters long; it was cut to 999.");
    }

    [Fact]
    public void A_save_from_a_newer_version_keeps_the_members_this_version_lacks_when_written_back()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = SaveWorld.Record(LocalLevel, confirmed: true);
        // Gives the unknown "Medal" an entry to sit in, so members kept at the top and deep inside
        // a list are both tested.
        record.LevelData.Levels.Add(new LevelProgressInfo { ID = 1, Stars = 2 });
        var text = JObject.Parse(world.Text(record));
        text["SaveVersion"] = "99.0.0";
        text["Pets"] = JToken.Parse("[{\"Name\": \"Quill\", \"Age\": 3}]");
        text["LevelData"]!["Levels"]![0]!["Medal"] = "gold";
        File.WriteAllText(world.LocalPath, text.ToString());

        var data = world.BuildGameFromChain();
        // The change makes the game write the whole record back, which is where members it does
        // not know could get lost.
        data.ChangeMoney(5);
        world.Host.Step();

        var written = JObject.Parse(File.ReadAllText(world.LocalPath));
        Assert.Equal(5, (int)written["Money"]!["Amount"]!);
        Assert.Equal("Quill", (string)written["Pets"]![0]!["Name"]!);
        Assert.Equal("gold", (string)written["LevelData"]!["Levels"]![0]!["Medal"]!);
    }

    [Fact]
    public void A_save_from_a_newer_version_that_this_version_cannot_read_is_refused_saying_so()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var text = JObject.Parse(world.Text(SampleRecords.FullyPopulated(world.Assets)));
        text["SaveVersion"] = "99.0.0";
        // A quest type that this version does not have. It sits in the same namespace as the known
        // ones, so the refusal rests on the type and not on where it claims to live.
        text["ActiveBattlePass"]!["CurrentQuests"]![0]!["$type"] = "Quillo.Game.BattlePassLogic.PetQuest, Quillo.Game";
        File.WriteAllText(world.LocalPath, text.ToString());

        world.RunChain();

        var error = Assert.Single(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("Cannot read the save file"));
        // The message must give both the newer version and the real cause, or a player's log would
        // not tell an outdated game from a damaged file.
        Assert.Contains("it was written by version 99.0.0, newer than this version (" + Application.Version + ")", error.Message);
        Assert.Contains("PetQuest", error.Message);
        Assert.Equal("localV2.data.unreadable-*", world.FilesOnDisk());
    }

    [Fact]
    public void A_record_that_breaks_while_it_is_taken_into_use_sends_its_file_aside_and_the_backup_is_used()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel)));
        File.WriteAllText(world.LocalPath + LocalSaveFile.BackupSuffix, world.Text(SaveWorld.Record(BackupLevel)));
        // The file is good when read, so the reader's checks pass; the record is spoiled only
        // afterwards, in memory.
        var chosen = world.RunChain();
        // Whatever a record can still hold that breaks the game's start: here stars that add past the largest count.
        chosen.LevelData.Levels.Add(new LevelProgressInfo { ID = 1, Stars = int.MaxValue });
        chosen.LevelData.Levels.Add(new LevelProgressInfo { ID = 2, Stars = int.MaxValue });

        // With null the game starts on the record that the chain chose. Adding up the stars fails
        // there, and the manager must send the file aside and start again from the backup, level
        // 8.
        var data = world.BuildGame(null);

        Assert.Equal(BackupLevel, data.MainMapCurrentLevel);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("The player record cannot be taken into use: "));
        Assert.Equal("localV2.data.bak localV2.data.unreadable-*", world.FilesOnDisk());
    }

    [Theory]
    [InlineData(LocalSaveFile.TemporarySuffix)]
    [InlineData(LocalSaveFile.BackupSuffix)]
    public void A_folder_in_the_place_of_the_temporary_file_or_the_backup_is_moved_aside_and_the_save_goes_on(string suffix)
    {
        using var world = new SaveWorld(LoginMode.Failed);
        File.WriteAllText(world.LocalPath, world.Text(SaveWorld.Record(LocalLevel)));
        // A folder at either place would block the write: the new text goes to the temporary path
        // first, and the old file is moved to the backup path.
        Directory.CreateDirectory(world.LocalPath + suffix);
        var data = world.BuildGameFromChain();

        // The first save has to clear the way and still succeed; the second shows that the way
        // stays clear and that a file can now be replaced with a backup as usual.
        for (var gold = 1; gold <= 2; gold++)
        {
            data.ChangeMoney(1);
            world.Host.Step();
            Assert.Equal(gold, PlayerDataLoader.Serializer.Read(File.ReadAllText(world.LocalPath)).Money.Amount);
        }

        Assert.False(data.IsSaveRequested);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message == "The save's place " + world.LocalPath + suffix + " is taken: it is a folder, not a file.");
        // The folder keeps its own suffix in its new name, so it can be told from a save moved
        // aside.
        Assert.Equal("localV2.data localV2.data.bak localV2.data" + suffix + LocalSaveFile.UnreadableSuffix + "*", world.FilesOnDisk());
    }

    [Fact]
    public void The_folder_is_flushed_after_the_new_save_takes_its_place()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var files = new RecordingFileSystem();
        // Set before the game is built and any save is made, so all the steps are noted.
        PlayerDataLoader.FileSystem = files;
        var data = world.BuildGame(SaveWorld.Record(LocalLevel));

        // With no file at the local path, the first save moves the temporary file there. The
        // second finds a file and replaces it, which also makes the backup.
        data.Save();
        world.Host.Step();
        data.ChangeMoney(4);
        world.Host.Step();

        var folder = Path.GetDirectoryName(world.LocalPath)!;
        // A rename is kept in the folder, not in the file, so on some systems it can be lost in a
        // power cut until the folder is flushed. The flush therefore has to follow the move or
        // replace; before it, it would cover nothing.
        Assert.Equal(new[] { "write localV2.data.tmp", "move localV2.data.tmp", "flush " + folder, "write localV2.data.tmp", "replace localV2.data.tmp", "flush " + folder },
            files.Steps);
    }

    /// <summary>The real disk, noting each write, rename and folder flush.</summary>
    private sealed class RecordingFileSystem : DiskSaveFileSystem
    {
        /// <summary>
        /// Each step is noted before the real call, so one that throws is in the list too.
        /// </summary>
        public List<string> Steps { get; } = new();

        public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            Steps.Add("write " + Path.GetFileName(path));
            base.WriteDurably(path, bytes);
        }

        public override void Move(string source, string destination)
        {
            Steps.Add("move " + Path.GetFileName(source));
            base.Move(source, destination);
        }

        public override void Replace(string source, string destination, string backup)
        {
            Steps.Add("replace " + Path.GetFileName(source));
            base.Replace(source, destination, backup);
        }

        public override void FlushFolder(string folder)
        {
            Steps.Add("flush " + folder);
            base.FlushFolder(folder);
        }
    }

    /// <summary>
    /// Puts the named save at the local path. Cases that return have made the file, folder or pipe
    /// themselves; cases that break have only changed the record and rely on the write at the end.
    /// </summary>
    private static void Make(SaveWorld world, string save)
    {
        var path = world.LocalPath;
        var record = JObject.Parse(world.Text(SaveWorld.Record(LocalLevel)));
        // A level entry that is valid but for its stars, so the stars are the only reason to
        // refuse it.
        JObject Level(int stars) => new() { ["ID"] = 1, ["Stars"] = stars, ["Score"] = 10, ["IsCompleted"] = true };
        switch (save)
        {
            case "{}":
                File.WriteAllText(path, "{}");
                return;
            case "unrelated":
                File.WriteAllText(path, "{ \"name\": \"shopping list\", \"items\": [\"milk\", \"bread\"] }");
                return;
            case "8 MiB + 1":
                record["PlayerProfileData"]!["DisplayName"] = "";
                var text = record.ToString();
                // Fills up with spaces before the last bracket, so the text is still well-formed
                // JSON and only its size can be refused. The count is in characters, and the next
                // line checks that it comes out the same in bytes.
                File.WriteAllText(path, text.Insert(text.Length - 1, new string(' ', (int)LocalSaveFile.MaxBytes + 1 - text.Length)));
                Assert.Equal(LocalSaveFile.MaxBytes + 1, new FileInfo(path).Length);
                return;
            case "empty":
                File.WriteAllText(path, "");
                return;
            case "blank":
                File.WriteAllText(path, " \r\n\t ");
                return;
            case "all zero":
                // The file has a length of 4096, so a check of the length alone would not find it
                // empty.
                File.WriteAllBytes(path, new byte[4096]);
                return;
            case "a folder":
                Directory.CreateDirectory(path);
                // Something inside shows that a folder that is not empty can be moved aside too.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return;
            case "a pipe":
                // Reading a pipe without a writer waits forever, so the loader has to see what it
                // is before it opens it; the test would hang otherwise.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                Assert.True(File.Exists(path));
                return;
            case "stars 4":
                ((JArray)record["LevelData"]!["Levels"]!).Add(Level(4));
                break;
            case "stars past the sum":
                ((JArray)record["LevelData"]!["Levels"]!).Add(Level(int.MaxValue));
                ((JArray)record["LevelData"]!["Levels"]!).Add(Level(int.MaxValue));
                break;
            case "gold -5":
                record["Money"]!["Amount"] = -5;
                break;
            case "item count -1":
                ((JArray)record["ItemsData"]!["Items"]!).Add(new JObject { ["ItemData"] = new JObject { ["ItemId"] = 10 }, ["Count"] = -1 });
                break;
            case "a null level entry":
                ((JArray)record["LevelData"]!["Levels"]!).Add(JValue.CreateNull());
                break;
            default:
                // "<path> null"
                var member = record.SelectToken(save[..^" null".Length])!;
                // Puts null in place of the value and keeps the member's name:
                // "GardenData.GardenPiecesData null" loses its last five characters and gives the
                // path. A member set to null is thus tested apart from one that is missing.
                member.Replace(JValue.CreateNull());
                break;
        }
        File.WriteAllText(path, record.ToString());
    }
}
