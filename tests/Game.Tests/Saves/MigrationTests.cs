/*
 * Checks how a save in the old file format becomes one in the new format, and what happens to the
 * old file when that fails. Each test but one writes an old file into a SaveWorld, runs the chain
 * of save sources and compares the chosen record, the files on disk and the log. The rule running
 * through them is that the old file is deleted only after its record has been written in the new
 * form. Records are compared as serialized text, so a difference in any saved field shows.
 */
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Player;
using OldWriter = Quillo.Common.Persistence.Persistence;

namespace Quillo.Game.Tests.Saves;

/// <summary>
/// Old files are made with the old writer or by damaging its text, so the loader meets the format
/// it has to read.
/// </summary>
public class MigrationTests
{
    /// <summary>The sample record without what the old version did not have (season pass, passive events, garden pieces, event assets).</summary>
    private static PlayerData OldVersionRecord(SaveWorld world)
    {
        var record = SampleRecords.FullyPopulated(world.Assets);
        record.ActiveBattlePass = null;
        record.PassiveEventData.Clear();
        record.GardenData.GardenPiecesData.Clear();
        foreach (var e in record.EventData) e.EventSettings = null;
        // These members run on the local clock; the migration must bring them back as local times.
        var local = new DateTime(2024, 3, 1, 11, 15, 30, DateTimeKind.Local).AddTicks(7654321);
        // The offsets of 0 to 4 hours give each of these members its own time, so a mix-up between
        // them shows, and the 7654321 ticks, about 0.77 s, show whether fractions of a second
        // survive.
        record.LivesData.LifeAdsBlockFinishTime = local;
        record.LivesData.InfiniteLivesEndTime = local.AddHours(1);
        record.AdsData.RefreshTime = local.AddHours(2);
        foreach (var e in record.EventData)
        {
            e.LivesData.LifeAdsBlockFinishTime = local.AddHours(3);
            e.LivesData.InfiniteLivesEndTime = local.AddHours(4);
        }
        // The modifiers are not saved in the new form; the old one wrote them, and their values do not matter.
        record.LivesData.MaxLivesModifier = 0;
        record.LivesData.LifeReplenishModifier = 1f;
        return record;
    }

    /// <summary>
    /// The record is first copied into the old format's types, because the old writer lays out the
    /// file by those.
    /// </summary>
    private static string OldText(PlayerData record) => OldWriter.SerializeToString(OldFormat.PlayerData.From(record));

    [Fact]
    public void An_old_save_migrates_with_every_field_and_the_old_file_goes_after_the_new_one_is_written()
    {
        using var world = new SaveWorld();
        var record = OldVersionRecord(world);
        File.WriteAllText(world.OldPath, OldText(record));
        // Notes at each replace whether the old file is still there. A single true means one
        // replace, made before the deletion, so a stop in between still leaves a save on disk.
        var oldFileAtReplace = new List<bool>();
        world.Files.BeforeReplace = _ => oldFileAtReplace.Add(File.Exists(world.OldPath));

        var chosen = world.RunChain();

        Assert.Equal(world.Text(record), File.ReadAllText(world.LocalPath));
        Assert.Equal(world.Text(record), world.Text(chosen));
        Assert.Equal(new[] { true }, oldFileAtReplace);
        Assert.False(File.Exists(world.OldPath));
        // The kinds are checked one by one because a time with the wrong kind would shift by the
        // zone's offset when converted.
        Assert.Equal(DateTimeKind.Utc, chosen.LivesData.LifeReplenishStartTime.Kind);
        Assert.Equal(DateTimeKind.Local, chosen.LivesData.InfiniteLivesEndTime.Kind);
        Assert.Equal(DateTimeKind.Utc, chosen.TimedItems[0].ExpirationTime.Kind);
        Assert.Equal(DateTimeKind.Utc, chosen.EventData[0].EndDateTime.Kind);
        Assert.Equal(new[] { (2, 5) }, chosen.ChestsData.PrizesAwaitingReceiptIds.Select(p => (p.ChestId, p.PrizeId)));
        // The id must lead back to the content's own asset, not to a copy of it.
        Assert.Same(world.Assets.FindItem(10), chosen.ItemsData.Items[0].ItemData);
        Assert.Equal(0, world.Cloud.DownloadRequests);

        // The next start reads the new file.
        Assert.Equal(world.Text(record), world.Text(world.RunChain()));
        Assert.Equal(new[] { typeof(LocalSaveLoader) }, new[] { PlayerDataLoader.SaveSources[0].GetType() });
    }

    [Fact]
    public void A_failed_migration_write_keeps_the_old_file_logs_the_error_and_the_game_goes_on_with_the_record()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = OldVersionRecord(world);
        var oldText = OldText(record);
        File.WriteAllText(world.OldPath, oldText);
        // Each write attempt fails with a new exception until this is set to null again.
        world.Files.WriteFailure = () => new IOException("device error");

        var chosen = world.RunChain();

        Assert.Equal(world.Text(record), world.Text(chosen));
        Assert.Equal(oldText, File.ReadAllText(world.OldPath));
        Assert.False(File.Exists(world.LocalPath));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message == "The save could not be written and no window can say so yet: File error: device error");

        // The first write that succeeds puts the record in the new file; only then does the old file go.
        world.Files.WriteFailure = null;
        // Built without a record of its own, the game must run on the one the chain chose; the
        // Same check below confirms it.
        var data = world.BuildGame(null);
        data.Save();
        // The save is given a frame to reach the disk before the file is read.
        world.Host.Step();
        Assert.Same(chosen, data.PlayerData);
        Assert.Equal(world.Text(chosen), File.ReadAllText(world.LocalPath));
        Assert.Equal(record.Money.Amount, PlayerDataLoader.Serializer.Deserialize(File.ReadAllText(world.LocalPath))!.Money.Amount);
        Assert.False(File.Exists(world.OldPath));
    }

    [Fact]
    public void An_item_this_version_lacks_keeps_its_id_through_the_migration()
    {
        using var world = new SaveWorld();
        var record = new PlayerData();
        // Id 9999 belongs to no content item, like an item that a later version has dropped.
        record.ItemsData.Items.Add(new ItemInfo { ItemData = new BoosterData { ID = 9999 }, Count = 4 });
        File.WriteAllText(world.OldPath, OldText(record));

        var chosen = world.RunChain();

        var entry = Assert.Single(chosen.ItemsData.Items);
        Assert.Null(entry.ItemData);
        // The asset is gone but the id stays on the entry, so the next save writes it back and the
        // player's item is not lost.
        Assert.Equal(9999, entry.SavedItemId);
        Assert.Contains("\"ItemId\": 9999", File.ReadAllText(world.LocalPath));
    }

    [Fact]
    public void Without_an_item_factory_of_its_own_the_registry_finds_the_content_items()
    {
        using var host = new HeadlessHost();
        // No factory is assigned here, so the first lookup has to supply one; exactly one may be
        // in the list after several lookups.
        var registry = new EngineObject("Persistence").AddComponent<Quillo.Game.Saves.Persistence>();

        Assert.IsType<GoldData>(registry.FindItem(1));
        Assert.Same(registry.FindItem(1), Assert.IsType<PersistentItemDataFactory>(Assert.Single(registry.assetFactories)).Find(1));
    }

    [Fact]
    public void An_unreadable_old_file_is_logged_and_left_in_place()
    {
        using var world = new SaveWorld();
        // The text starts with a member outside any object and stops after a stray comma, so no
        // record can be built from it.
        File.WriteAllText(world.OldPath, "\"Something\": { \n},\n");

        var chosen = world.RunChain();

        // Level 1 is where a new record starts, so the chain went on to a fresh game.
        Assert.Equal(1, chosen.LevelData.CurrentLevel);
        Assert.True(File.Exists(world.OldPath));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("Cannot read the old save file: "));
    }

    /// <summary>
    /// The file that is too large and the folder are set aside under an unreadable name, while the
    /// other three stay where they were as local.data.
    /// </summary>
    [Theory]
    [InlineData("over 4 MiB", "Cannot read the old save file: the file is larger than 4 MiB.", "local.data.unreadable-*")]
    [InlineData("without LevelData", "Cannot read the old save file: the record has no LevelData", "local.data")]
    [InlineData("stars 7", "Cannot read the old save file: LevelData.Levels[0].Stars is 7; stars lie between 0 and 3", "local.data")]
    [InlineData("empty", "Cannot read the old save file: the file is empty.", "local.data")]
    [InlineData("a folder", "Cannot read the old save file: it is a folder, not a file.", "local.data.unreadable-*")]
    public void An_old_file_without_a_whole_record_is_never_migrated_nor_deleted(string old, string logged, string files)
    {
        using var world = new SaveWorld(LoginMode.Failed);
        // Level 7 differs from a new record's level 1, so ending on 1 shows that nothing of the
        // old file was used.
        var record = SaveWorld.Record(7);
        switch (old)
        {
            case "over 4 MiB":
                var text = OldText(record);
                // Pads a good record with spaces to one character over the limit, so its size is
                // the only reason to refuse it. With a text of 10,000 characters and a limit of
                // 4,194,304, that is 4,184,305 spaces.
                File.WriteAllText(world.OldPath, text + new string(' ', (int)OldSaveFileLoader.MaxBytes + 1 - text.Length));
                break;
            case "without LevelData":
                var lines = OldText(record).Split('\n').ToList();
                var start = lines.FindIndex(l => l.Contains("\"LevelData\": {"));
                var end = lines.FindIndex(start, l => l == "    },");
                lines.RemoveRange(start, end - start + 1);
                File.WriteAllText(world.OldPath, string.Join('\n', lines));
                break;
            case "stars 7":
                record.LevelData.Levels.Add(new LevelProgressInfo { ID = 3, Stars = 7 });
                File.WriteAllText(world.OldPath, OldText(record));
                break;
            case "empty":
                File.WriteAllText(world.OldPath, "");
                break;
            case "a folder":
                // File.Exists is false for a folder, so a plain check for the file would take this
                // for no old save at all.
                Directory.CreateDirectory(world.OldPath);
                break;
        }

        var chosen = world.RunChain();

        Assert.Equal(1, chosen.LevelData.CurrentLevel);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith(logged));
        Assert.Equal(files, world.FilesOnDisk());
    }
}
