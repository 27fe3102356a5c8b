/*
 * Checks how a map location's background sprite is loaded, shared and given back, mostly through
 * the reference count kept for one asset key. A test builds a world, copies location 2 under the
 * main map's holder, steps frames so that the load can finish, and compares the count with a
 * baseline read before the copy. Two tests change the template before copying it and put it back
 * at the end. The last one boots the whole shell and looks at the map it spawned.
 */
using System.Numerics;
using Quillo.Game.Map;

namespace Quillo.Game.Tests.Map;

/// <summary>A location's background: loaded when the location is made, shared between copies, given back when they go.</summary>
public class LocationBackgroundTests
{
    private const string Key = "sprites/map/main_2";

    /// <summary>
    /// Without a template the copy is made from the main map's location 2, whose background is Key.
    /// The holder is looked up in the live scenes, so the world has to be built first.
    /// </summary>
    private static MapLocation Spawn(MapWorld world, MapLocation? template = null) =>
        MapObjects.Spawn(template ?? world.Main.GetLocation(2)!, Engine.Scenes.FindFirst<MainMapHolder>()!.Transform, new Vector3(0f, 500f, 0f));

    [Fact]
    public void Two_copies_share_one_background_which_is_unloaded_once_both_are_destroyed()
    {
        using var world = new MapWorld(level: 8);
        // Read after the world is built, so that references its own map holds are in the baseline
        // and only the copies add to it.
        var before = Assets.ReferenceCount<Sprite>(Key);
        var first = Spawn(world);
        var second = Spawn(world);
        world.Host.StepFrames(3);

        Assert.False(first.SpriteLoadingCoroutine!.IsRunning);
        Assert.NotNull(first.Renderer!.Sprite);
        Assert.Same(first.Renderer.Sprite, second.Renderer!.Sprite);
        Assert.Equal(before + 2, Assets.ReferenceCount<Sprite>(Key));

        EngineObject.Destroy(first.EngineObject);
        // The count is read one step after Destroy. One copy's end gives back one reference, from
        // before + 2 to before + 1, so the texture the other copy shows must still be there.
        world.Host.Step();
        Assert.Equal(before + 1, Assets.ReferenceCount<Sprite>(Key));
        Assert.False(second.Renderer.Sprite!.Texture.IsReleased);

        EngineObject.Destroy(second.EngineObject);
        world.Host.Step();
        Assert.Equal(before, Assets.ReferenceCount<Sprite>(Key));
    }

    [Fact]
    public void A_location_destroyed_while_its_background_loads_leaves_nothing_loaded()
    {
        using var world = new MapWorld(level: 8);
        var before = Assets.ReferenceCount<Sprite>(Key);
        var location = Spawn(world);
        // Taken with no frame stepped since the spawn, so the load is still under way when the
        // location goes. The handle is kept to be examined after that.
        var loading = location.SpriteLoadingOperation!;
        Assert.False(loading.IsDone);

        EngineObject.Destroy(location.EngineObject);
        world.Host.StepFrames(3);

        Assert.False(loading.IsValid);
        Assert.Null(loading.Result);
        Assert.Equal(before, Assets.ReferenceCount<Sprite>(Key));
        world.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_template_holding_a_sprite_is_reported_and_still_loads_its_background()
    {
        using var world = new MapWorld(level: 8);
        var template = world.Main.GetLocation(2)!;
        template.locationSpriteRenderer!.Sprite = SpriteCatalogue.Get("MapCoverShade");

        var location = Spawn(world, template);
        world.Host.StepFrames(3);

        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("Plz remove sprite from Location 2 Whispering Woods to enable proper adressables"));
        Assert.Equal(Key, location.Renderer!.Sprite!.Name);
        template.locationSpriteRenderer.Sprite = null;
    }

    [Fact]
    public void A_location_without_a_background_says_so_and_keeps_its_renderer_empty()
    {
        using var world = new MapWorld(level: 8);
        var template = world.Main.GetLocation(2)!;
        var reference = template.locationSpriteReference;
        template.locationSpriteReference = null;

        var location = Spawn(world, template);
        world.Host.StepFrames(2);

        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message.EndsWith("Sprite is missing"));
        Assert.Null(location.Renderer!.Sprite);
        template.locationSpriteReference = reference;
    }

    [Fact]
    public void Start_up_waits_for_the_backgrounds_of_the_map_it_has_spawned()
    {
        using var shell = new Shell.ShellHost();
        shell.Boot(Shell.ShellHost.Record(15), new Shell.ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();

        var map = shell.General<Quillo.Game.Managers.MainMapManager>();
        Assert.NotEmpty(map.SpawnedLocations);
        Assert.All(map.SpawnedLocations, l => Assert.NotNull(l.Renderer!.Sprite));
    }
}
