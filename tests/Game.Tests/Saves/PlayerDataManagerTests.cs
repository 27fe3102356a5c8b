/*
 * Tests the player data manager inside a game built by SaveWorld: save requests, the start-up work
 * on a record, money, level results, statistics and inventories. A test makes a world with a login
 * mode, prepares a record, passes it to BuildGame and then calls the manager. A save is only
 * requested by such a call; the write happens when the host steps a frame, so IsSaveRequested is
 * read before a step to see a request and after it to see it served. Event handlers are subscribed
 * after BuildGame, so they hear only what the tested call raises.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Tests.Saves;

public class PlayerDataManagerTests
{
    /// <summary>
    /// Ten requests before the first step must merge into one. The second step shows that no
    /// request is left over to cause another write.
    /// </summary>
    [Fact]
    public void Many_save_requests_in_one_frame_give_one_write()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(4));

        for (var i = 0; i < 10; i++) data.Save();
        world.Host.Step();
        world.Host.Step();

        Assert.Equal(1, world.Files.Writes);
        Assert.False(data.IsSaveRequested);
    }

    /// <summary>
    /// The hook on the write reads the preferences from disk at that very moment, so the test sees
    /// the order and not just the end state: the garden flag is already 1 on disk when the record
    /// is written, and is back at 0 once the garden has gone up.
    /// </summary>
    [Fact]
    public void A_garden_change_is_flushed_to_the_preferences_before_the_one_write_and_the_garden_goes_up_after_the_record()
    {
        using var world = new SaveWorld();
        var data = world.BuildGame(SaveWorld.Record(4));
        var prefsPath = Path.Combine(world.Host.DataDir, Prefs.FileName);
        var prefsAtWrite = new List<string>();
        // A missing preferences file gives an empty text, so the test then fails on the flag it
        // looks for and not inside the write.
        world.Files.OnWrite = _ => prefsAtWrite.Add(File.Exists(prefsPath) ? File.ReadAllText(prefsPath) : "");

        data.SaveGarden();
        data.Save();
        world.Host.Step();

        var prefs = Assert.Single(prefsAtWrite);
        Assert.Contains("\"SaveGarden\": 1", prefs);
        // The arrays are compared in order: the record first, the garden second.
        Assert.Equal(new[] { SaveUploader.SaveFileName, SaveUploader.GardenSaveFileName }, world.Cloud.Uploaded);
        Assert.Equal(PlayerDataLoader.Serializer.SerializeGarden(data.PlayerData.GardenData), world.Cloud.Stored[SaveUploader.GardenSaveFileName]);
        Assert.Equal(0, Prefs.GetInt(SaveUploader.SaveGardenPreference));
    }

    [Fact]
    public void Init_stamps_the_version_and_counts_the_main_map_stars()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = SaveWorld.Record(4);
        // A wrong total on purpose: Init must replace it by the sum of the level entries, 3 + 2 =
        // 5, and must not request a save for doing so.
        record.StarsAmount = 99;
        record.LevelData.Levels.Add(new LevelProgressInfo { ID = 1, Stars = 3 });
        record.LevelData.Levels.Add(new LevelProgressInfo { ID = 2, Stars = 2 });

        var data = world.BuildGame(record);

        Assert.Equal(5, data.PlayerData.StarsAmount);
        Assert.Equal(Application.Version, data.PlayerData.SaveVersion);
        // The map data must be the very record given, not a copy, or progress would be written to
        // an object that is never saved.
        Assert.Same(record, GameManager.GeneralManagers.Get<CurrentMapDataManager>().CurrentlyPlayingMapData);
        Assert.False(data.IsSaveRequested);
    }

    /// <summary>
    /// With 30 gold, -50 would leave -20 and is refused; -30 leaves 0, which is no debt and is
    /// accepted. A refusal changes nothing: no event, no save request.
    /// </summary>
    [Theory]
    [InlineData(30, -50, false, 30)]
    [InlineData(30, -30, true, 0)]
    [InlineData(0, 25, true, 25)]
    public void ChangeMoney_refuses_a_debt(int gold, int amount, bool accepted, int expectedGold)
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = SaveWorld.Record(4);
        record.Money.Amount = gold;
        var data = world.BuildGame(record);
        var changes = new List<int>();
        GameEventManager.GetOrCreateEvent<GoldChangedEvent>().Subscribe(changes.Add);

        Assert.Equal(accepted, data.ChangeMoney(amount));

        Assert.Equal(expectedGold, data.Money);
        Assert.Equal(accepted ? new[] { amount } : Array.Empty<int>(), changes);
        Assert.Equal(accepted, data.IsSaveRequested);
    }

    // The main map is at level 5 with 3 stars on level 1; "stored" is the entry of the played level before (-1 stars: none).
    [Theory]
    [InlineData(5, -1, 0, true, 2, 1500, "stars 2, points 1500, complete 5 True, passed 5", 2, 1500, 6, 1, 5)]
    [InlineData(5, 0, 0, true, 1, 300, "stars 1, points 300, complete 5 True, passed 5", 1, 300, 6, 1, 4)]
    [InlineData(2, 2, 1000, true, 3, 800, "stars 1, complete 2 False", 3, 1000, 5, 0, 5)]
    [InlineData(2, 2, 1000, true, 2, 1600, "points 600, complete 2 False", 2, 1600, 5, 0, 5)]
    [InlineData(2, 3, 2000, true, 1, 500, "complete 2 False", 3, 2000, 5, 0, 6)]
    [InlineData(5, -1, 0, false, 0, 0, "complete 5 True", 0, 0, 5, 0, 3)]
    [InlineData(5, 1, 100, false, 3, 900, "complete 5 True", 1, 100, 5, 0, 4)]
    public void RegisterLevelResult_records_the_best_result_and_advances_on_a_win_of_the_current_level(
        int levelId, int storedStars, int storedScore, bool won, int stars, int score,
        string expectedEvents, int expectedStars, int expectedScore, int expectedCurrentLevel, int expectedNectar, int expectedStarsAmount)
    {
        // Events carry the gain over the stored best, not the result: 1600 points over a stored
        // 1000 give "points 600", and 800 points give no points event. Stars and score are kept
        // apart, so 3 stars with 800 points over 2 stars with 1000 end as 3 and 1000. In these
        // rows the level, the nectar and StarsAmount move only on a win of level 5; the replay of
        // level 2 that gains a star leaves StarsAmount at the 5 counted at Init.
        using var world = new SaveWorld();
        var record = SaveWorld.Record(5);
        record.LevelData.Levels.Add(new LevelProgressInfo { ID = 1, Stars = 3, Score = 100, IsCompleted = true });
        // With -1 no entry exists beforehand, so the manager has to make one, even for a loss: 0
        // stars, 0 points, not completed.
        if (storedStars >= 0)
            record.LevelData.Levels.Add(new LevelProgressInfo { ID = levelId, Stars = storedStars, Score = storedScore, IsCompleted = storedStars > 0 });
        var data = world.BuildGame(record);
        var events = new List<string>();
        // The star chest requests a save of its own for the stars; the test is about the level result's.
        GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().UnsubscribeAll();
        // Must come after UnsubscribeAll, which would drop this handler as well.
        GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().Subscribe(n => events.Add("stars " + n));
        GameEventManager.GetOrCreateEvent<LevelPointsReceivedEvent>().Subscribe(n => events.Add("points " + n));
        GameEventManager.GetOrCreateEvent<LevelCompleteEvent>().Subscribe((id, current) => events.Add("complete " + id + " " + current));
        // The suffix appears only if the save was requested before the callback. No expected text
        // has it, so the rows also fix that order.
        data.CurrentLevelPassed += id => events.Add("passed " + id + (data.IsSaveRequested ? " after the save request" : ""));

        data.RegisterLevelResult(levelId, won, stars, score);

        Assert.Equal(expectedEvents, string.Join(", ", events));
        var entry = data.GetLevelProgress(levelId)!;
        Assert.Equal((expectedStars, expectedScore, storedStars > 0 || won), (entry.Stars, entry.Score, entry.IsCompleted));
        Assert.Equal(expectedCurrentLevel, data.MainMapCurrentLevel);
        Assert.Equal(expectedNectar, data.PlayerData.Nectar.Amount);
        Assert.Equal(expectedStarsAmount, data.PlayerData.StarsAmount);
        Assert.True(data.IsSaveRequested);
        // Statistics go up only when the level moves past 5; the other rows expect neither an
        // upload nor its log line.
        var advanced = expectedCurrentLevel > 5;
        Assert.Equal(advanced ? new[] { $"Level={expectedCurrentLevel} Stars={expectedStarsAmount}" } : Array.Empty<string>(),
            world.Cloud.Statistics.Select(s => $"Level={s[PlayerDataManager.LevelStatistic]} Stars={s[PlayerDataManager.StarsStatistic]}"));
        Assert.Equal(advanced, world.Host.Logs.Any(l => l.Message == "Stats upload success"));
    }

    [Fact]
    public void The_statistics_wait_for_a_login_in_progress()
    {
        // The login is still open when the level is won, so the statistics must be held back and
        // sent once it succeeds, with the level already advanced from 5 to 6.
        using var world = new SaveWorld(LoginMode.NeverAnswers);
        var data = world.BuildGame(SaveWorld.Record(5));

        data.RegisterLevelResult(5, true, 3, 100);
        Assert.Empty(world.Cloud.Statistics);

        world.Login.OnLoginSuccess(new Platform.BackendLoginResult("player-1"));
        Assert.Equal(6, Assert.Single(world.Cloud.Statistics)[PlayerDataManager.LevelStatistic]);
    }

    [Fact]
    public void The_statistics_are_dropped_after_a_failed_login_and_the_level_still_advances()
    {
        // Here the login has already ended in failure, so nothing is held for later, and the win
        // must not depend on the upload.
        using var world = new SaveWorld(LoginMode.Failed);
        var data = world.BuildGame(SaveWorld.Record(5));

        data.RegisterLevelResult(5, true, 3, 100);

        Assert.Empty(world.Cloud.Statistics);
        Assert.Equal(6, data.MainMapCurrentLevel);
    }

    [Fact]
    public void Items_are_found_created_and_added_in_the_given_inventory()
    {
        using var world = new SaveWorld(LoginMode.Failed);
        var record = SaveWorld.Record(4);
        var booster = world.Assets.FindItem(10)!;
        // An entry without item data must be passed over by the search and not break it.
        record.ItemsData.Items.Add(new ItemInfo { ItemData = null, Count = 9 });
        record.ItemsData.Items.Add(new ItemInfo { ItemData = booster, Count = 2 });
        var eventItems = new PlayerItemsData();
        var data = world.BuildGame(record);

        Assert.Equal(2, data.GetItem(10)!.Count);
        Assert.Null(data.GetItem(2));

        // A created item joins the main inventory with count 0. That alone requests no save; only
        // adding to a count does.
        var created = data.GetOrCreateItem(world.Assets.FindItem(2)!);
        Assert.Equal(0, created.Count);
        Assert.Same(created, data.GetItem(2));
        Assert.False(data.IsSaveRequested);

        // With an inventory given, only that one changes: the event's gets 3 while the main one
        // keeps its 2. The second call finds the same entry, 3 + 4 = 7, and adds no other.
        data.AddItem(booster, 3, eventItems);
        Assert.Equal(3, Assert.Single(eventItems.Items).Count);
        Assert.Equal(2, data.GetItem(10)!.Count);
        Assert.True(data.IsSaveRequested);

        data.AddItem(booster, 4, eventItems);
        Assert.Equal(7, Assert.Single(eventItems.Items).Count);
    }
}
