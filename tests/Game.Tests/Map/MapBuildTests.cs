using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Game.Map;

namespace Quillo.Game.Tests.Map;

/// <summary>How a map is built around the level to play, and how it streams its locations as the camera moves.</summary>
public class MapBuildTests
{
    private const float Band = 19.2f;

    /// <summary>main map level, or an event level (from 1000) → the current location, the default height, the marker's button, the barrier's height.</summary>
    public static TheoryData<int, int, float, int?, float?> Starts => new()
    {
        // Mid-location on the main map: location 2, spot of level 15, barrier at the foot of location 3.
        { 15, 2, Band + 8.66f, 15, 2 * Band },
        // Past the last level: the map is built around level 56, whose button holds the marker; no location above.
        { 57, 6, 5 * Band + 10.44f, 56, null },
        // An event record at its first id (index 0): the map is built around level 1, but no button holds index 0.
        { 1000, 1, 1.8f, null, Band },
        { 1001, 1, 1.8f, 1, Band },
        { 1007, 2, Band + 4.76f, 7, null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_map_is_built_around_the_level_to_play(int level, int location, float defaultHeight, int? markerOn, float? barrier)
    {
        var onEvent = level >= MapWorld.EventFirstId;
        using var world = onEvent ? new MapWorld(level: 8, eventLevel: level) : new MapWorld(level);
        if (onEvent) world.EnterEvent();
        MapManager map = onEvent ? world.Event : world.Main;

        Assert.Equal(location, map.CurrentLocation);
        Assert.Equal(defaultHeight, map.DefaultHeight, 2);
        Assert.Contains(location, MapWorld.Spawned(map));
        if (markerOn is { } number)
        {
            Assert.NotNull(map.PlayerMarker);
            Assert.Equal(MapWorld.Button(map, number).GetMarkerPosition(), map.PlayerMarker!.Position);
        }
        else
        {
            Assert.Null(map.PlayerMarker);
        }
        var holder = onEvent ? (MapHolder)Engine.Scenes.FindFirst<EventMapHolder>()! : Engine.Scenes.FindFirst<MainMapHolder>()!;
        var barriers = holder.GetComponentsInChildren<MapBarrier>().Where(b => !b.IsDestroyed).ToList();
        if (barrier is { } height) Assert.Equal(height, Assert.Single(barriers).Transform.Position.Y, 3);
        else Assert.Empty(barriers);
    }

    /// <summary>The main map's bands start at 0, 19.2, 38.4, 57.6 and 76.8; a marker on level 5 stands at 8.66, one on level 25 at 47.06.</summary>
    public static TheoryData<int, bool, float[], int[]> Streams => new()
    {
        // Built at level 5 and the view put on it: location 1, and above it the two the view comes near.
        { 5, true, Array.Empty<float>(), new[] { 1, 2, 3 } },
        // The camera far up and the marker below it: the lower end stays, the upper end grows.
        { 5, true, new[] { 40f }, new[] { 1, 2, 3, 4 } },
        // Back near the marker: the far upper end goes (only with the marker on the camera's other side).
        { 5, true, new[] { 40f, 12f }, new[] { 1, 2, 3 } },
        // Built at level 25 (location 3, with the two above it): the camera far down with the marker above it, the lower
        // end grows and the upper end stays.
        { 25, true, new[] { 0f }, new[] { 1, 2, 3, 4, 5 } },
        { 25, true, Array.Empty<float>(), new[] { 2, 3, 4, 5 } },
        // The camera under the marker and far above the foot: the lowest location goes.
        { 25, true, new[] { 0f, 30f }, new[] { 2, 3, 4, 5 } },
        // Without a marker nothing goes.
        { 25, false, new[] { 0f, 30f }, new[] { 1, 2, 3, 4, 5 } },
        { 5, false, new[] { 40f, 12f }, new[] { 1, 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Streaming_spawns_and_destroys_one_location_per_end_at_most(int level, bool withMarker, float[] heights, int[] spawned)
    {
        using var world = new MapWorld(level);
        var map = world.Main;
        map.distanceToSpawn = 12f;
        map.distanceToDespawn = 20f;
        if (!withMarker) EngineObject.DestroyImmediate(map.PlayerMarker!.EngineObject);

        foreach (var height in heights) map.SetCurrentCameraHeight(height);

        Assert.Equal(spawned, MapWorld.Spawned(map));
        Assert.Equal(heights.Length == 0 ? map.CameraHeight : heights[^1], map.CameraHeight);
    }

    [Fact]
    public void A_location_the_player_has_not_reached_wears_its_cover_and_trees_and_no_buttons()
    {
        using var world = new MapWorld(level: 8);
        var ahead = world.Main.SpawnedLocations.Single(l => l.locationID == 2);

        Assert.Empty(ahead.LevelButtons);
        Assert.True(ahead.cover!.EngineObject.ActiveSelf);
        Assert.InRange(ahead.Covers.Count, 2, 3);
        var reached = world.Main.SpawnedLocations.Single(l => l.locationID == 1);
        Assert.False(reached.cover!.EngineObject.ActiveSelf);
        Assert.Equal(10, reached.LevelButtons.Count);
        Assert.All(reached.LevelButtons, b => Assert.Equal(b.Key, b.Value.LevelNumber));
        Assert.True(reached.LevelButtons[10].IsKey);
        Assert.All(reached.LevelButtons.Where(b => b.Key < 10), b => Assert.False(b.Value.IsKey));
    }

    [Theory]
    [InlineData(0f, new[] { 0f, 9.5f, 19.0f })]
    [InlineData(1f, new[] { 0f, 13.5f })]
    public void Trees_are_planted_a_tile_apart_give_or_take_two_every_other_row_flipped(float draw, float[] rows)
    {
        using var world = new MapWorld(level: 8);
        var covers = world.Shell.General<LocationCoverManager>();
        covers.random = new FixedRandom(draw);
        var location = world.Main.SpawnedLocations.Single(l => l.locationID == 1);

        covers.SpawnCoverForLocation(location);

        Assert.Equal(rows, location.Covers.Select(t => MathF.Round(t.Transform.Position.Y, 2)).ToArray());
        for (int i = 0; i < location.Covers.Count; i++)
        {
            Assert.Equal(i % 2 == 1, location.Covers[i].GetComponent<MapTreesCover>()!.TreeRenderer!.FlipX);
            Assert.Equal(location.Layer(), location.Covers[i].Layer);
        }
    }

    [Fact]
    public void The_barrier_hides_in_two_point_seven_seconds_trees_parting_then_gone()
    {
        using var world = new MapWorld(level: 8);
        var barrier = Engine.Scenes.FindFirst<MapBarrier>()!;
        var location = world.Main.SpawnedLocations.Single(l => l.locationID == 2);
        var trees = location.Covers.Select(t => (t, t.Transform.LocalPosition.X)).ToList();

        var hide = barrier.HideBarrier(location);
        world.Host.StepSeconds(2.6f);
        Assert.False(barrier.IsDestroyed);
        world.Host.StepSeconds(0.2f);

        Assert.Equal(2.7f, hide.Duration(), 3);
        Assert.True(barrier.IsDestroyed);
        for (int i = 0; i < trees.Count; i++)
        {
            var (tree, x) = trees[i];
            Assert.Equal(x + (i % 2 == 0 ? 25f : -25f), tree.Transform.LocalPosition.X, 2);
            Assert.False(tree.ActiveSelf);
        }
    }

    [Fact]
    public void Spawned_map_objects_take_their_holders_layer()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003);
        var main = Engine.Scenes.FindFirst<MainMapHolder>()!;
        Assert.Equal(9, main.Layer);
        Assert.All(main.GetComponentsInChildren<Collider2D>(), c => Assert.Equal(9, c.EngineObject.Layer));
        Assert.Contains(main.GetComponentsInChildren<Collider2D>(), c => c.GetComponent<MapLevelButton>() != null);
        Assert.Contains(main.GetComponentsInChildren<Collider2D>(), c => c.GetComponent<MapBarrier>() != null);
        Assert.Contains(main.GetComponentsInChildren<Collider2D>(), c => c.GetComponent<RewardMarker>() != null);
        Assert.Contains(main.GetComponentsInChildren<Collider2D>(), c => c.GetComponent<NewGameElementMarker>() != null);

        world.EnterEvent();
        var holder = Engine.Scenes.FindFirst<EventMapHolder>()!;
        Assert.Equal(10, holder.Layer);
        Assert.All(holder.GetComponentsInChildren<Collider2D>(), c => Assert.Equal(10, c.EngineObject.Layer));
        Assert.Contains(holder.GetComponentsInChildren<Collider2D>(), c => c.GetComponent<EventRewardMarker>() != null);
    }

    [Fact]
    public void A_button_outside_its_locations_range_is_refused()
    {
        using var world = new MapWorld(level: 8);
        var location = world.Main.SpawnedLocations.Single(l => l.locationID == 1);
        var button = MapObjects.Spawn(world.Main.buttonPrefab!, location.Transform, Vector3.Zero);
        button.SetData(11, 11, true, false, false);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => location.AddMapLevel(button));

        Assert.Equal("LevelNumber", error.ParamName);
        Assert.StartsWith("Level id 11 out of range 1:10", error.Message);
    }

    /// <summary>Always draws the same share of a range.</summary>
    private sealed class FixedRandom : IRandom
    {
        private readonly float _share;

        public FixedRandom(float share) => _share = share;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * _share;
        public float Value => _share;
        public Vector2 InsideUnitCircle() => Vector2.Zero;
        public Vector3 InsideUnitSphere() => Vector3.Zero;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }
}

internal static class LocationLayers
{
    public static int Layer(this MapLocation location) => location.EngineObject.Layer;
}
