using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.Player;
using Quillo.Game.UI.MapWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Map;

/// <summary>
/// What the map does once a level is left: the windows it opens in order, where the marker ends, which location is
/// current and where the barrier stands, with the input block always closed at the end.
/// </summary>
public class AfterLevelFlowTests
{
    // The windows the flow may open; the map's own screens come back with every board exit and are left out.
    private static readonly string[] Watched =
    {
        EverythingBlock.WindowName, SelectLevelWindow.WindowName, SpecialOfferView.WindowName, MapLocationInfo.WindowName,
    };

    private static readonly string[] OpeningWindows =
    {
        EverythingBlock.WindowName, EverythingBlock.WindowName, EverythingBlock.WindowName, SelectLevelWindow.WindowName,
    };

    public enum Play { WinNewest, WinOlder, Lose, Quit }

    public static TheoryData<string, int, int, Play, string[], int, int> Main => new()
    {
        // name, level reached, level played, result, windows in order, marker's level, current location
        // A win that beats the level's star record holds the block from the stars' flight to the chest on.
        { "win mid-location", 8, 8, Play.WinNewest, new[] { EverythingBlock.WindowName, SelectLevelWindow.WindowName }, 9, 1 },
        // The key, the location's opening and the marker's walk each hold the block for their own length.
        { "win a location's last", 10, 10, Play.WinNewest, OpeningWindows, 11, 2 },
        // 0 stands for the main map's last level (and its location), wherever the content ends.
        { "win the map's last", 0, 0, Play.WinNewest, new[] { EverythingBlock.WindowName }, 0, 0 },
        { "win an older level", 8, 5, Play.WinOlder, new[] { EverythingBlock.WindowName }, 8, 1 },
        { "lose", 8, 8, Play.Lose, Array.Empty<string>(), 8, 1 },
        { "quit", 10, 10, Play.Quit, Array.Empty<string>(), 10, 1 },
    };

    [Theory]
    [MemberData(nameof(Main))]
    public void After_a_level_on_the_main_map(string name, int reached, int played, Play play, string[] windows, int markerOn, int location)
    {
        var (last, lastLocation) = MapWorld.LastOfMainMap;
        if (reached == 0) (reached, played, markerOn, location) = (last, last, last, lastLocation);
        using var world = new MapWorld(level: reached);
        world.Host.StepFrames(2);

        var opened = PlayAndWatch(world, played, play);

        Assert.True(windows.SequenceEqual(opened), name + ": opened " + string.Join(", ", opened));
        Assert.Equal(MapWorld.Button(world.Main, markerOn).GetMarkerPosition(), world.Main.PlayerMarker!.Position);
        Assert.Equal(location, world.Main.CurrentLocation);
        Assert.False(world.Shell.IsOpen(EverythingBlock.WindowName), name + ": input left blocked");
        if (windows.Contains(SelectLevelWindow.WindowName))
            Assert.Equal(markerOn, world.Shell.UI.GetWindow(SelectLevelWindow.WindowName)!.GetView<LevelPreview>()!.CurrentID);
        world.Host.AssertNoExceptions();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_location_s_last_level_won_opens_the_next_location_with_or_without_its_reward(bool withReward)
    {
        using var world = new MapWorld(level: 10);
        if (withReward) world.Data.LevelData.NotTakenLocationRewardsIds.Add(1);
        var gold = world.Data.Money;
        world.Host.StepFrames(2);

        PlayAndWatch(world, 10, Play.WinNewest);

        Assert.Equal(2, world.Main.CurrentLocation);
        var opened = world.Main.SpawnedLocations.Single(l => l.locationID == 2);
        Assert.Equal(Enumerable.Range(11, 10), opened.LevelButtons.Keys.Order());
        Assert.False(opened.cover!.EngineObject.ActiveSelf);
        // The old barrier is gone; the new one stands at the foot of location 3.
        var barrier = Assert.Single(Engine.Scenes.FindAll<MapBarrier>(), b => b.EngineObject.Layer == GameLayers.Map);
        Assert.Equal(2 * 19.2f, barrier.Transform.Position.Y, 3);
        Assert.Equal(withReward ? gold + 100 : gold, world.Data.Money);
        Assert.Empty(world.Data.LevelData.NotTakenLocationRewardsIds);
        Assert.True(MapWorld.Button(world.Main, 11).IsActive);
        Assert.Contains(world.Shell.Audio.Sources, s => s.Path.EndsWith("key.wav", StringComparison.Ordinal));
        Assert.Contains(world.Shell.Audio.Sources, s => s.Path.EndsWith("new_location.wav", StringComparison.Ordinal));
        Assert.DoesNotContain(Engine.Scenes.FindAll<Animator>(), a => a.EngineObject.Name.StartsWith("Key", StringComparison.Ordinal) && a.EngineObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_pending_level_reward_is_handed_out_before_the_marker_walks()
    {
        using var world = new MapWorld(level: 8);
        world.Data.LevelData.NotTakenLevelRewardsIds.Add(8);
        var gold = world.Data.Money;
        world.Host.StepFrames(2);

        var opened = PlayAndWatch(world, 8, Play.WinNewest);

        Assert.Equal(new[] { EverythingBlock.WindowName, SelectLevelWindow.WindowName }, opened);
        Assert.Equal(gold + 25, world.Data.Money);
        Assert.Empty(world.Data.LevelData.NotTakenLevelRewardsIds);
    }

    [Fact]
    public void A_level_s_own_offer_opens_in_place_of_the_preview_where_the_marker_stops()
    {
        using var world = new MapWorld(level: 8);
        world.Host.StepFrames(2);
        var pack = new ShopItemData { ID = 900, NameWindow = "" };
        world.Main.GetLevel(9)!.Component<LevelMapComponent>()!.LevelIap = pack;
        var offers = OfferWindow(world);

        var opened = PlayAndWatch(world, 8, Play.WinNewest);

        Assert.Equal(new[] { EverythingBlock.WindowName, SpecialOfferView.WindowName }, opened);
        Assert.Same(pack, offers.ShopItemData);
        Assert.Null(offers.TimedSpecialOffer);
    }

    [Fact]
    public void A_restart_does_nothing_on_the_map_after_the_stars()
    {
        using var world = new MapWorld(level: 8);
        world.Host.StepFrames(2);
        GameManager.InitStartLevel(8);
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        var opened = Watch(world, () => GameManager.RestartCurrentLevel(GameResult.Restart), 6f);

        Assert.Empty(opened);
        Assert.Equal(MapWorld.Button(world.Main, 8).GetMarkerPosition(), world.Main.PlayerMarker!.Position);
    }

    [Fact]
    public void A_prize_awaiting_defers_the_main_map_s_flow_to_the_chest_once()
    {
        using var world = new MapWorld(level: 10);
        world.Data.ChestsData.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(1, 1));
        world.Host.StepFrames(2);
        var chest = world.Shell.General<StarChestManager>();

        Assert.Empty(PlayAndWatch(world, 10, Play.WinNewest));
        Assert.Equal(1, world.Main.CurrentLocation);
        Assert.Equal(MapWorld.Button(world.Main, 10).GetMarkerPosition(), world.Main.PlayerMarker!.Position);

        var first = Watch(world, chest.OnPrizeReceived, 12f);
        Assert.Equal(OpeningWindows, first);
        Assert.Equal(2, world.Main.CurrentLocation);

        world.Shell.UI.CloseWindow(SelectLevelWindow.WindowName);
        var second = Watch(world, chest.OnPrizeReceived, 12f);
        Assert.Empty(second);
        Assert.Equal(2, world.Main.CurrentLocation);
        Assert.Equal(MapWorld.Button(world.Main, 11).GetMarkerPosition(), world.Main.PlayerMarker!.Position);
        Assert.False(world.Shell.IsOpen(EverythingBlock.WindowName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_an_event_map_the_marker_walks_on_even_with_a_prize_awaiting(bool prizeAwaiting)
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003);
        if (prizeAwaiting) world.Data.ChestsData.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(1, 1));
        world.EnterEvent();

        var opened = PlayAndWatch(world, 1003, Play.WinNewest);

        Assert.Equal(new[] { EverythingBlock.WindowName, SelectLevelWindow.WindowName }, opened);
        Assert.Equal(MapWorld.Button(world.Event, 4).GetMarkerPosition(), world.Event.PlayerMarker!.Position);
        Assert.Equal(1004, world.Shell.UI.GetWindow(SelectLevelWindow.WindowName)!.GetView<LevelPreview>()!.CurrentID);
    }

    [Fact]
    public void The_event_s_last_level_won_flies_the_marker_to_the_final_spot()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1010);
        world.EnterEvent();
        var before = world.Event.PlayerMarker!.Position;

        var opened = PlayAndWatch(world, 1010, Play.WinNewest);

        Assert.DoesNotContain(SelectLevelWindow.WindowName, opened);
        Assert.NotEqual(before, world.Event.PlayerMarker!.Position);
        Assert.False(world.Shell.IsOpen(EverythingBlock.WindowName));
    }

    [Fact]
    public void An_older_level_won_far_below_brings_its_location_back_for_the_camera_s_jump()
    {
        using var world = new MapWorld(level: 25);
        world.Host.StepFrames(2);
        Assert.DoesNotContain(1, MapWorld.Spawned(world.Main));

        PlayAndWatch(world, 3, Play.WinOlder);

        // Spawned with the one between, so the run stays unbroken; the view stands on level 3 (plus the offset).
        var spawned = MapWorld.Spawned(world.Main);
        Assert.Equal(Enumerable.Range(spawned[0], spawned.Length), spawned);
        Assert.Contains(1, spawned);
        var three = MapWorld.Button(world.Main, 3);
        Assert.Equal(3, three.StarCount);
        var lowest = MapInteractionView.Instance!.MinHeight;
        Assert.Equal(Math.Max(lowest, three.Transform.Position.Y + world.Main._cameraOffset), world.Main.MapCamera!.Transform.Position.Y, 2);
        world.Host.AssertNoExceptions();
    }

    // ---- helpers ----

    /// <summary>Plays a level to its result, leaves the board and records the watched windows as they open.</summary>
    private static List<string> PlayAndWatch(MapWorld world, int level, Play play)
    {
        GameManager.InitStartLevel(level);
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        return Watch(world, () => Finish(world, level, play), 14f);
    }

    private static void Finish(MapWorld world, int level, Play play)
    {
        var result = play switch { Play.Lose => GameResult.Lose, Play.Quit => GameResult.Quit, _ => GameResult.Win };
        if (result == GameResult.Win) world.Data.RegisterLevelResult(level, isSuccesful: true, starCount: 3, score: 500);
        world.Shell.Board<GameResultManager>().SetLastGameResult(result);
        GameManager.QuitBoard();
    }

    /// <summary>Runs <paramref name="act"/>, then steps frame by frame, listing each watched window when it opens.</summary>
    private static List<string> Watch(MapWorld world, Action act, float seconds)
    {
        var opened = new List<string>();
        var open = new HashSet<string>();
        void Look()
        {
            var now = world.Shell.UI.CurrentOpenedWindows.Select(w => w.Name).Where(Watched.Contains).ToHashSet();
            opened.AddRange(now.Where(n => !open.Contains(n)));
            open = now;
        }
        act();
        Look();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Host.Step(1f / 60f);
            Look();
        }
        return opened;
    }

    /// <summary>A stand-in offer window, as the offer issue's window will be.</summary>
    private static SpecialOfferView OfferWindow(MapWorld world)
    {
        var view = new EngineObject("Offer View").AddComponent<SpecialOfferView>();
        world.StandInWindow(SpecialOfferView.WindowName, view);
        return view;
    }
}
