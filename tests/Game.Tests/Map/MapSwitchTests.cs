/*
 * Runs a headless game through switches between the main map and an event's map, checking state on
 * both sides. A test builds a MapWorld, switches through CurrentMapDataManager (directly or by
 * EnterEvent, which also steps 1.8 seconds), then reads the managers, scene objects and player
 * record. The two maps have their own managers, holders, cameras and level numbering but share one
 * lives object. Some checks come straight after the switch and others only after a host step, so
 * the place of the steps is part of what is tested.
 */
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Map;

/// <summary>The main map and an event's map taking turns: numbering, lives, holders, cameras and what is saved.</summary>
public class MapSwitchTests
{
    [Fact]
    public void Main_to_event_and_back_switches_numbering_manager_holders_cameras_and_shares_the_lives()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003);
        var changes = new List<bool>();
        world.Maps.MapChanged += changes.Add;
        var mainLives = world.Data.PlayerData.LivesData;

        world.EnterEvent();

        Assert.True(world.Maps.IsPlayingEvent);
        // On the event map an index is the level id less the starting id 1000: id 1000 gives 0,
        // index 3 gives 1003, and the level with id 1005 carries number 5.
        Assert.Equal(MapWorld.EventFirstId, world.Maps.StartingLevelId);
        Assert.Equal(0, world.Maps.GetLevelIndex(1000));
        Assert.Equal(1003, world.Maps.GetLevelId(3));
        Assert.Equal(3, world.Maps.CurrentMaxLevelIndex);
        Assert.Equal(5, world.Maps.GetLevelNumber(world.Event.GetLevel(1005)!.Component<LevelMapComponent>()!));
        Assert.IsType<EventMapManager>(world.Maps.GetMapManager());
        // Identity is checked, not equal counts, because a life lost on one map has to be gone on
        // the other as well.
        Assert.Same(mainLives, world.EventRecord.LivesData);
        Assert.Same(mainLives, world.Maps.GetLivesData());
        // One holder is off at any point in this test, so the searches must include inactive
        // objects or they would find nothing to check.
        Assert.False(Engine.Scenes.FindFirst<MainMapHolder>(includeInactive: true)!.EngineObject.ActiveSelf);
        Assert.True(Engine.Scenes.FindFirst<EventMapHolder>(includeInactive: true)!.EngineObject.ActiveSelf);
        var cameras = world.Shell.General<CameraManager>();
        Assert.True(cameras.GetCamera(CameraType.EventMap).EngineObject.ActiveSelf);
        Assert.False(cameras.GetCamera(CameraType.Map).EngineObject.ActiveSelf);
        Assert.Equal(new[] { true }, changes);
        Assert.NotNull(MapWorld.Button(world.Event, 3));

        // The life is taken through the event's record and read back below through the player's
        // own data, where 4 means five at the start less this one.
        world.EventRecord.LivesData.LifeCount -= 1;
        world.Maps.SwitchToMainGame();
        world.Host.Step();

        Assert.False(world.Maps.IsPlayingEvent);
        Assert.Equal(0, world.Maps.StartingLevelId);
        Assert.Equal(8, world.Maps.CurrentMaxLevel);
        Assert.IsType<MainMapManager>(world.Maps.GetMapManager());
        Assert.Equal(4, world.Data.PlayerData.LivesData.LifeCount);
        Assert.True(Engine.Scenes.FindFirst<MainMapHolder>(includeInactive: true)!.EngineObject.ActiveSelf);
        Assert.False(Engine.Scenes.FindFirst<EventMapHolder>(includeInactive: true)!.EngineObject.ActiveSelf);
        Assert.True(cameras.GetCamera(CameraType.Map).EngineObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Leaving_an_event_map_clears_its_locations_marker_and_barrier()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1002);
        world.EnterEvent();
        // These two checks show that there is something to clear; without them the empty results
        // after the switch would prove nothing.
        Assert.NotEmpty(world.Event.SpawnedLocations);
        Assert.Single(Engine.Scenes.FindAll<MapBarrier>(), b => b.EngineObject.Layer == Engine.Scenes.FindFirst<EventMapHolder>(true)!.Layer);

        world.Maps.SwitchToMainGame();
        world.Host.Step();

        // Before, the barrier stood on in the hidden holder and the list named destroyed locations.
        Assert.Empty(world.Event.SpawnedLocations);
        // The event holder is inactive by now, so a search of active objects alone would pass even
        // with a barrier left inside it. The parent search takes inactive parents for the same
        // reason.
        Assert.DoesNotContain(Engine.Scenes.FindAll<MapBarrier>(includeInactive: true), b => b.GetComponentInParent<EventMapHolder>(true) != null);
        Assert.DoesNotContain(Engine.Scenes.FindAll<EventMapLocation>(includeInactive: true), l => l.GetComponentInParent<EventMapHolder>(true) != null);
        Assert.Null(world.Event.GetLevelButton(2));
        Assert.Equal(0f, world.Event.CameraHeight);
    }

    [Fact]
    public void The_first_entry_pops_the_buttons_in_behind_the_block_and_a_second_entry_shows_them_at_once()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1002);
        Assert.False(world.EventRecord.MapShown);

        // EnterEvent is not used here, as its 1.8 seconds would run past the moment when the block
        // is up and the buttons are still missing.
        world.Maps.SwitchToEventMap(world.EventRecord);
        world.Host.Step();

        Assert.True(world.Shell.IsOpen(EverythingBlock.WindowName));
        Assert.Null(world.Event.GetLevelButton(1));
        // The wait comes to 1.05 + 0.05 × 5 = 1.3 seconds, after which the block is closed, button
        // 5 exists and both flags of the record are set.
        world.Host.StepSeconds(1.05f + 0.05f * 5);
        Assert.False(world.Shell.IsOpen(EverythingBlock.WindowName));
        Assert.NotNull(world.Event.GetLevelButton(5));
        Assert.True(world.EventRecord.MapShown);
        Assert.True(world.EventRecord.EventIntroduced);

        world.Maps.SwitchToMainGame();
        world.Host.Step();
        // No frame is stepped after this second switch: with MapShown already true, the buttons
        // have to exist when the call returns.
        world.Maps.SwitchToEventMap(world.EventRecord);

        Assert.False(world.Shell.IsOpen(EverythingBlock.WindowName));
        Assert.NotNull(world.Event.GetLevelButton(1));
        Assert.NotNull(world.Event.GetLevelButton(5));
    }

    [Fact]
    public void Entering_an_event_map_asks_for_a_save_of_the_flags_it_sets()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1002);
        // The flag must be clear after the opening frames, so that the request seen below can only
        // come from the switch.
        world.Host.StepFrames(2);
        Assert.False(world.Data.IsSaveRequested);

        world.Maps.SwitchToEventMap(world.EventRecord);

        // The shown and introduced flags used to wait for some other change's save.
        Assert.True(world.Data.IsSaveRequested);
    }

    [Fact]
    public void An_event_that_is_over_is_not_entered_smoothly()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1002);
        // The run's end date still lies 30 days ahead, so this flag alone has to keep the player
        // out.
        world.EventRecord.TimeExpired = true;

        world.Maps.SwitchToEventMapSmoothly(world.EventRecord);
        // A smooth switch may need several frames, and a check made at once could pass only
        // because nothing had happened yet.
        world.Host.StepSeconds(1f);

        Assert.False(world.Maps.IsPlayingEvent);
    }

    [Fact]
    public void An_event_that_brings_a_marker_leaves_it_in_use_for_a_later_event_map_that_brings_none()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1002);
        var before = world.Event.playerMarkerPrefab;
        var asset = world.EventRecord.EventSettings!;
        Assert.NotNull(asset.PlayerMarker);
        Assert.NotSame(before, asset.PlayerMarker);

        // The first asset brings a marker and a level button, the second, with id 99, brings none.
        // An asset therefore replaces only the prefabs it has, and those already in use stay
        // rather than becoming null or going back to the earlier ones.
        world.Event.AddCustomMapElement(asset);
        world.Event.AddCustomMapElement(new BattlePassLogic.EventData(99));

        Assert.Same(asset.PlayerMarker, world.Event.playerMarkerPrefab);
        Assert.Same(asset.MapLevelButton, world.Event.buttonPrefab);
    }
}
