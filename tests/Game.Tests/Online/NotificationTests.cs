using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Economy;
using Quillo.Game.Tests.Garden;
using Quillo.Game.UI.NotificationCard;
using Quillo.Platform;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Online;

/// <summary>Local notifications: the evening reminders, the lives and garden notices, and the stand-in that delivers them.</summary>
public class NotificationTests
{
    private static DateTime Local(int day, int hour, int minute) => new(2026, 6, day, hour, minute, 0, DateTimeKind.Local);

    private static IReadOnlyList<LocalNotification> Scheduled => PlatformServices.Notifications.Scheduled;

    [Theory]
    // local now → each reminder's day of June and its window's first hour (the window ends at 21:00)
    [InlineData(17, 30, new[] { 1, 2, 3 }, new[] { 18, 18, 18 })]
    [InlineData(19, 10, new[] { 1, 2, 3 }, new[] { 20, 18, 18 })]
    [InlineData(20, 0, new[] { 2, 3, 4 }, new[] { 18, 18, 18 })]
    [InlineData(23, 45, new[] { 2, 3, 4 }, new[] { 18, 18, 18 })]
    public void The_evening_reminders_fall_in_their_windows_in_whole_seconds_and_a_second_schedule_replaces_them(int hour, int minute, int[] days,
        int[] firstHours)
    {
        using var host = new HeadlessHost();
        host.Clock.UtcNow = Local(1, hour, minute).ToUniversalTime();
        var manager = new EngineObject("Notifications").AddComponent<NotificationsManager>();
        manager.daysTitle = "Come back";
        manager.daysBody = "Levels wait";

        manager.RegisterDaysNotifs();
        manager.RegisterDaysNotifs();

        Assert.Equal(new[] { 1000, 1001, 1002 }, Scheduled.Select(n => n.Id));
        for (var i = 0; i < 3; i++)
        {
            var n = Scheduled[i];
            Assert.Equal(Local(days[i], 0, 0), n.FireTime.Date);
            Assert.InRange(n.FireTime, Local(days[i], firstHours[i], 0), Local(days[i], 20, 59).AddSeconds(59));
            Assert.Equal(0, n.FireTime.Millisecond);
            Assert.Equal(("Come back", "Levels wait", "small_icon", "large_icon", "69"), (n.Title, n.Body, n.SmallIcon, n.LargeIcon, n.ChannelId));
        }
    }

    [Fact]
    public void The_lives_notice_is_set_for_the_moment_the_lives_are_full_and_full_lives_cancel_nothing()
    {
        var record = Quillo.Game.Tests.Shell.ShellHost.Record(5);
        record.LivesData.LifeCount = 4;
        record.LivesData.LifeReplenishStartTime = EconomyWorld.Now.AddMinutes(-10);
        using var world = new EconomyWorld(record: record);
        world.Host.StepFrames(3);

        var lives = Scheduled.Single(n => n.Id == 5);
        Assert.Equal(world.Clock.Now.AddMinutes(20), lives.FireTime);
        Assert.Equal(("Lives are full!", "large_icon"), (lives.Title, lives.LargeIcon));
        Assert.Equal(4, Scheduled.Count);
        Assert.Equal(PlatformServices.Notifications.Channels.Single(), new NotificationChannel("69", "Quillo match", "Quillo match notifications"));

        // Full again (a grant): the notice stays as it was.
        record.LivesData.LifeCount = 5;
        world.Clock.Advance(TimeSpan.FromMinutes(1));
        world.Shell.General<NotificationsManager>().OnLiveChanged(false);
        Assert.Equal(world.Clock.Now.AddMinutes(19), Scheduled.Single(n => n.Id == 5).FireTime);
        // An event map's lives leave the main map's notice alone.
        record.LivesData.LifeCount = 3;
        world.Shell.General<NotificationsManager>().OnLiveChanged(true);
        Assert.Equal(world.Clock.Now.AddMinutes(19), Scheduled.Single(n => n.Id == 5).FireTime);
    }

    /// <summary>A mine of capacity 10 that makes a unit every 600 s and asks for its storage-full notice.</summary>
    private const string NotifyingMine = """
        [ { "type": "TestBuilding2", "price": 1, "size": [2, 2],
            "parts": [ { "sprite": "GardenCoin", "at": [1, 1], "size": [2, 2] } ],
            "components": [ { "kind": "DragBuildingsTranslate" }, { "kind": "CollisionDetector" }, { "kind": "SelectionCustomDisplay" },
                            { "kind": "ProgressBarController" }, { "kind": "BuildingLevelComponent" },
                            { "kind": "MineComponent", "_shouldCreateNotifOfOverload": true, "_configMineDataInLevel": {
                                "0": { "MaxProductivity": 50, "Capacity": 10, "ProductionTimeInSeconds": 600, "ProducedItems": [ { "Item": 1, "Count": 5 } ] } } } ] } ]
        """;

    [Theory]
    // units stored, units made in its life, seconds to the next unit → seconds from now to the notice (none: not scheduled)
    [InlineData(3, 3, 300, 3900)]
    [InlineData(8, 8, 300, 900)]
    [InlineData(9, 9, 300, 300)]
    [InlineData(9, 9, 50, null)]
    [InlineData(10, 10, 300, null)]
    [InlineData(3, 50, 300, null)]
    public void A_mine_s_notice_is_set_for_when_its_last_free_place_fills_with_its_own_texts(int stored, int produced, int nextUnitSeconds,
        int? noticeSeconds)
    {
        var pieces = GardenWorld.Pieces(GardenWorld.PieceOf(0, 1, (10, 10), (49, 49), allows: new[] { (BuildingType.TestBuilding2, 3) }));
        var record = new PlayerData();
        record.LevelData.CurrentLevel = 10;
        record.GardenData.LastDiscoveredPieceId = 0;
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        record.GardenData.GardenPiecesData.Add(new GardenPieceData
        {
            IsDiscovered = true,
            GardenPieceSettings = pieces.GetSettingsById(0),
            CreatedBuildings =
            {
                new BuildingData
                {
                    BuildingType = BuildingType.TestBuilding2, Position = new Vector2Int(12, 12),
                    Components =
                    {
                        new LevelBuildingData(),
                        new MineData { ProductionTime = now.AddSeconds(nextUnitSeconds), QuantityOfStoredResources = stored, QuantityOfProducedResources = produced },
                    },
                },
            },
        });
        using var world = new GardenWorld(record: record, pieces: pieces, buildings: NotifyingMine);

        var notice = Scheduled.SingleOrDefault(n => n.Id == 7);
        if (noticeSeconds == null)
        {
            Assert.Null(notice);
            return;
        }
        Assert.Equal(world.Clock.Now.AddSeconds(noticeSeconds.Value), notice!.FireTime);
        Assert.Equal((Localization.Translate("#GardenMineNotifTitle"), Localization.Translate("#GardenMineNotifBody")), (notice.Title, notice.Body));
        Assert.NotEqual(Localization.Translate("#GardenWheelNotifTitle"), notice.Title);
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_shows_its_card_and_one_due_while_it_was_closed_is_logged_and_dropped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "notifications-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(folder))
            {
                var service = PlatformServices.Notifications;
                service.Initialize(Array.Empty<NotificationChannel>());
                service.Schedule(new LocalNotification(5, first.Clock.Now.AddMinutes(1), "Lives are full!", "Play on", "small_icon", "large_icon"));
                service.Schedule(new LocalNotification(1000, first.Clock.Now.AddHours(2), "Come back", "Levels wait"));
                service.Schedule(new LocalNotification(1000, first.Clock.Now.AddHours(3), "Come back", "Levels wait"));
                service.Schedule(new LocalNotification(1001, first.Clock.Now.AddSeconds(20), "Soon", "Sooner"));
                service.Cancel(1001);
                var card = NotificationCard.Build();
                first.StepFrames(2);

                first.Clock.Advance(TimeSpan.FromSeconds(61));
                first.StepSeconds(0.6f);
                Assert.Equal("Lives are full!", card.Shown?.Title);
                Assert.True(card.card!.ActiveSelf);
                Assert.Equal(("Lives are full!", "Play on"), (card.titleText!.Text, card.bodyText!.Text));
                Assert.Contains(first.Logs, l => l.Message == "Notification 5: Lives are full!");
                first.StepSeconds(4.1f);
                Assert.False(card.card.ActiveSelf);
                Assert.Equal(new[] { (1000, first.Clock.Now.AddSeconds(-61).AddHours(3)) }, service.Scheduled.Select(n => (n.Id, n.FireTime)));
            }

            using var second = new HeadlessHost(folder, utcNow: new DateTime(2026, 6, 1, 16, 0, 0, DateTimeKind.Utc));
            Assert.Empty(PlatformServices.Notifications.Scheduled);
            Assert.Contains(second.Logs, l => l.Message == "Notification 1000 fell due while the game was closed: Come back");
            second.StepSeconds(1f);
            Assert.DoesNotContain(second.Logs, l => l.Message.StartsWith("Notification 1000:", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
