using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.Player;
using Quillo.Game.UI.MapWindow;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.SmallRewardWindow;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Map;

/// <summary>
/// What the map does once a level is left: the windows it opens in order, where the marker ends, which location is
/// current and where the barrier stands, with the input block always closed at the end. The player takes every reward
/// shown with a tap through the event system, so a reward window under the input block holds the flow up.
/// </summary>
public class AfterLevelFlowTests
{
    // The windows the flow may open; the map's own screens come back with every board exit and are left out.
    private static readonly string[] Watched =
    {
        EverythingBlock.WindowName, SelectLevelWindow.WindowName, SpecialOfferView.WindowName, MapLocationInfo.WindowName,
        SmallRewardView.WindowName, RewardWindowView.WindowName,
    };

    private const string Block = EverythingBlock.WindowName;
    private const string Small = SmallRewardView.WindowName;

    // A location's last level won: the stars' flight, the level's reward, the key, the location's reward, the
    // location's opening and the marker's walk, then the preview.
    private static readonly string[] OpeningWindows =
    {
        Block, Small, Block, RewardWindowView.WindowName, Block, Block, SelectLevelWindow.WindowName,
    };

    public enum Play { WinNewest, WinOlder, Lose, Quit }

    public static TheoryData<string, int, int, Play, string[], int, int> Main => new()
    {
        // name, level reached, level played, result, windows in order, marker's level, current location
        // A win that beats the level's star record holds the block for the stars' flight; the newest level's reward
        // follows, then the marker's walk holds the block for its own length. (Level 9 has an offer of its own.)
        { "win mid-location", 7, 7, Play.WinNewest, new[] { Block, Small, Block, SelectLevelWindow.WindowName }, 8, 1 },
        { "win a location's last", 10, 10, Play.WinNewest, OpeningWindows, 11, 2 },
        // 0 stands for the main map's last level (and its location), wherever the content ends: the marker stays and
        // the block goes with the reward.
        { "win the map's last", 0, 0, Play.WinNewest, new[] { Block, Small }, 0, 0 },
        { "win an older level", 8, 5, Play.WinOlder, new[] { Block }, 8, 1 },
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
        Assert.True(world.Shell.IsOpen(MainWindow.WindowName), name + ": the main screen is not back");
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
        var gold = world.Data.Money;
        world.Host.StepFrames(2);
        // Passing the location's last level makes its reward pending, when it has one.
        if (!withReward) world.Main.GetLocation(1)!.guaranteedReward.Clear();

        var windows = PlayAndWatch(world, 10, Play.WinNewest);

        Assert.Equal(2, world.Main.CurrentLocation);
        var opened = world.Main.SpawnedLocations.Single(l => l.locationID == 2);
        Assert.Equal(Enumerable.Range(11, 10), opened.LevelButtons.Keys.Order());
        Assert.False(opened.cover!.EngineObject.ActiveSelf);
        // The old barrier is gone; the new one stands at the foot of location 3.
        var barrier = Assert.Single(Engine.Scenes.FindAll<MapBarrier>(), b => b.EngineObject.Layer == GameLayers.Map);
        Assert.Equal(2 * 19.2f, barrier.Transform.Position.Y, 3);
        Assert.Equal(withReward ? 1 : 0, windows.Count(w => w == RewardWindowView.WindowName));
        // Level 10's own 20 beside the location's 100.
        Assert.Equal(withReward ? gold + 120 : gold + 20, world.Data.Money);
        Assert.Empty(world.Data.LevelData.NotTakenLocationRewardsIds);
        Assert.True(MapWorld.Button(world.Main, 11).IsActive);
        Assert.Contains(world.Shell.Audio.Sources, s => s.Path.EndsWith("key.wav", StringComparison.Ordinal));
        Assert.Contains(world.Shell.Audio.Sources, s => s.Path.EndsWith("new_location.wav", StringComparison.Ordinal));
        Assert.DoesNotContain(Engine.Scenes.FindAll<Animator>(), a => a.EngineObject.Name.StartsWith("Key", StringComparison.Ordinal) && a.EngineObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_pending_level_reward_is_handed_out_before_the_marker_walks()
    {
        using var world = new MapWorld(level: 7);
        var gold = world.Data.Money;
        world.Host.StepFrames(2);
        var markerWhileShown = new List<System.Numerics.Vector3>();

        var opened = PlayAndWatch(world, 7, Play.WinNewest, () =>
        {
            if (world.Shell.IsOpen(Small)) markerWhileShown.Add(world.Main.PlayerMarker!.Position);
        });

        Assert.Equal(new[] { Block, Small, Block, SelectLevelWindow.WindowName }, opened);
        Assert.NotEmpty(markerWhileShown);
        Assert.All(markerWhileShown, p => Assert.Equal(MapWorld.Button(world.Main, 7).GetMarkerPosition(), p));
        Assert.Equal(MapWorld.Button(world.Main, 8).GetMarkerPosition(), world.Main.PlayerMarker!.Position);
        Assert.Equal(gold + 20, world.Data.Money);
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

        Assert.Equal(new[] { Block, Small, Block, SpecialOfferView.WindowName }, opened);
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

        // The chest hands its prize out at the flight's end; only then does the flow go on, from the level's reward.
        var first = PlayAndWatch(world, 10, Play.WinNewest);
        Assert.Equal(new[] { Block, RewardWindowView.WindowName }.Concat(OpeningWindows.Skip(1)), first);
        Assert.Empty(world.Data.ChestsData.PrizesAwaitingReceiptIds);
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

        // No stars fly on an event map: the level's reward, then the walk.
        Assert.Equal(new[] { Small, Block, SelectLevelWindow.WindowName }, opened);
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
    internal static List<string> PlayAndWatch(MapWorld world, int level, Play play, Action? eachFrame = null)
    {
        GameManager.InitStartLevel(level);
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        return Watch(world, () => Finish(world, level, play), 40f, eachFrame);
    }

    private static void Finish(MapWorld world, int level, Play play)
    {
        var result = play switch { Play.Lose => GameResult.Lose, Play.Quit => GameResult.Quit, _ => GameResult.Win };
        if (result == GameResult.Win) world.Data.RegisterLevelResult(level, isSuccesful: true, starCount: 3, score: 500);
        world.Shell.Board<GameResultManager>().SetLastGameResult(result);
        GameManager.QuitBoard();
    }

    /// <summary>
    /// Runs <paramref name="act"/>, then steps frame by frame, listing each watched window when it opens; the player
    /// taps the small reward window's OK once it is open and the big one's chest once it has landed.
    /// </summary>
    private static List<string> Watch(MapWorld world, Action act, float seconds, Action? eachFrame = null)
    {
        if (EventSystem.Current == null) new EngineObject("EventSystem").AddComponent<EventSystem>();
        var opened = new List<string>();
        var open = new HashSet<string>();
        var openFor = new Dictionary<string, float>();
        var tapped = new HashSet<string>();
        void Look()
        {
            var now = world.Shell.UI.CurrentOpenedWindows.Select(w => w.Name).Where(Watched.Contains).ToHashSet();
            opened.AddRange(now.Where(n => !open.Contains(n)));
            tapped.RemoveWhere(n => !now.Contains(n));
            open = now;
        }
        act();
        Look();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Host.Step(1f / 60f);
            Look();
            TakeRewards(world, openFor, tapped);
            eachFrame?.Invoke();
        }
        return opened;
    }

    private static void TakeRewards(MapWorld world, Dictionary<string, float> openFor, HashSet<string> tapped)
    {
        foreach (var name in new[] { SmallRewardView.WindowName, RewardWindowView.WindowName })
        {
            var window = world.Shell.UI.GetWindow(name);
            if (window?.CurrentState != WindowState.Opened)
            {
                openFor.Remove(name);
                continue;
            }
            openFor[name] = openFor.GetValueOrDefault(name) + 1f / 60f;
            // The chest drops in for a second before it takes a tap.
            var target = name == SmallRewardView.WindowName
                ? window.GetView<SmallRewardView>()!.okButton.EngineObject.RectTransform
                : openFor[name] > 1.5f ? window.GetView<RewardWindowView>()!.Chest?.openButton.EngineObject.RectTransform : null;
            if (target == null || !tapped.Add(name)) continue;
            world.Host.Input.Click(target.ScreenRect.Center);
        }
    }

    /// <summary>A stand-in offer window, as the offer issue's window will be.</summary>
    private static SpecialOfferView OfferWindow(MapWorld world) =>
        world.Shell.UI.GetWindow(SpecialOfferView.WindowName)!.GetView<SpecialOfferView>()!;
}
