using System.Diagnostics;
using System.Numerics;
using Quillo.Engine;
using Quillo.Game;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.MapWindow;
using Quillo.Scenes.Map;

namespace Quillo.Benchmarks;

/// <summary>
/// The game's main map, generated with a given number of levels (ten a location, the shipped backgrounds in turn, a gift
/// on every location) in place of the shipped one, drawn headless and scrolled from its foot to its top as a fast drag
/// would, the streaming spawning the locations ahead (the player on level 2: a player on level 1 would be taken into it). With <c>allAlive</c> the player is on the
/// last level and every location is spawned, with its buttons, before the scroll, and none goes (thousands of objects).
/// </summary>
public sealed class MapScroll : IDisposable
{
    /// <summary>World units the view moves a frame (a brisk fling on the phone's screen).</summary>
    public const float Step = 0.5f;

    private readonly BoardHarness _world;
    private readonly MainMapManager _map;

    public MapScroll(int levels, bool allAlive)
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        // Streamed, the player is near the foot, so the scroll leaves the marker behind; with every location alive the
        // player is at the top, so every location has its buttons.
        _world = BoardHarness.OnTheMap(playerLevel: allAlive ? levels : 2, draw: true);
        _map = GameManager.GeneralManagers.Get<MainMapManager>();
        Levels = levels;
        Replace(levels);
        if (allAlive)
        {
            _map.distanceToSpawn = float.MaxValue;
            _map.distanceToDespawn = float.MaxValue;
            // One location a call at each end: enough calls for all of them.
            for (int i = 0; i <= levels / 10; i++) _map.SetCurrentCameraHeight(View.MinHeight);
        }
        Settle();
    }

    public int Levels { get; }

    public int Frames => (int)((View.MaxHeight - View.MinHeight) / Step) + 1;

    public int LocationsAlive => _map.SpawnedLocations.Count(l => !l.IsDestroyed);

    public int ObjectsAlive => _world.Host.Runtime.ObjectCount;

    private static MapInteractionView View => MapInteractionView.Instance ?? throw new InvalidOperationException("The map window is not initialised.");

    /// <summary>Scrolls from the foot to the top, a frame a step; each frame's time (update and draw) in microseconds.</summary>
    public double[] Scroll()
    {
        var times = new double[Frames];
        View.SetPosition(View.MinHeight);
        for (int i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            View.SetPosition(View.MinHeight + i * Step);
            _world.Host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
        }
        return times;
    }

    /// <summary>The same without timing each frame (the benchmark runner times the whole).</summary>
    public void ScrollUntimed()
    {
        var frames = Frames;
        for (int i = 0; i < frames; i++)
        {
            View.SetPosition(View.MinHeight + i * Step);
            _world.Host.Step();
        }
    }

    public void Dispose() => _world.Dispose();

    // The shipped map goes, and the generated one is built in its place from the same templates.
    private void Replace(int levels)
    {
        var holder = Engine.Scenes.FindFirst<MainMapHolder>()!;
        foreach (var child in holder.Transform.ToList()) EngineObject.Destroy(child.EngineObject);
        _world.Host.Step();

        var collection = new LevelCollection();
        for (int i = 0; i <= levels; i++)
        {
            var level = new LevelDataProfile();
            level.DataComponents.Add(new LevelMapComponent { ID = i });
            level.DataComponents.Add(new LevelVisualComponent { IsHardLevel = i % 9 == 0 });
            collection.Levels.Add(level);
        }
        var content = new LocationsContent("generated");
        for (int id = 1; id <= levels / 10; id++)
        {
            var data = new LocationData
            {
                locationName = "Generated",
                locationID = id,
                firstLevel = id * 10 - 9,
                lastLevel = id * 10,
                background = "sprites/map/main_" + (1 + (id - 1) % 3),
            };
            for (int s = 0; s < 10; s++) data.spawnPositions.Add(new Vector2(2.6f * MathF.Sin(s * 0.7f + id), 1.5f + s * 1.79f));
            data.rewardPositions.Add(new RewardPositionData { level = data.firstLevel + 4, position = new Vector2(0f, 9f) });
            content.Locations.Add(data);
        }
        var templates = _map.buttonPrefab!.Transform.Parent!;
        _map._levelCollection = collection;
        _map._mapLocations = MapTemplates.BuildLocations(content, isEvent: false, templates, ContentSettings.Load(Quillo.Scenes.Map.MapScene.SettingsFile));
        _map.InitializeMap(false);
        View.Initialize();
    }

    private void Settle()
    {
        // Starts, first loads of the backgrounds, the JIT.
        for (int i = 0; i < 30; i++) _world.Host.Step();
    }
}
