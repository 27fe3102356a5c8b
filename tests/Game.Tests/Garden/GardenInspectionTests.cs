/*
 * Checks visits to another player's garden, from reading its file to returning. GardenFileReader
 * turns text into garden data or refuses it with a reason; InspectOtherGarden builds that data
 * under a parent of its own while the player's world is switched off; SwapToGardenScene(true) ends
 * the visit where it began, on the map or in the own garden. The tests start on the map through
 * OnTheMap, and step time forward because changing scenes and windows takes a while.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillo.Engine.Gestures;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.GardenWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Garden;

/// <summary>Another player's garden shown read-only in place of the own one, and the way back.</summary>
public class GardenInspectionTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the garden files are read from the
    /// Visits folder beside it and the source tree must be there when the tests run.
    /// </summary>
    private static string Visit(string name, [CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "Visits", name + ".json"));

    /// <summary>
    /// Parses the text afresh, so a test may change the data it gets. On failure the reader's
    /// reason becomes the assertion's message.
    /// </summary>
    private static GardenData Read(GardenWorld world, string text)
    {
        Assert.True(GardenFileReader.TryRead(text, world.Spawner.gardenPieces, world.Creation.FootprintOf, out var data, out var reason), reason);
        return data;
    }

    /// <summary>
    /// Makes a new entry at each use, so two uses are equal in content but are not the same object.
    /// </summary>
    private static LeaderboardEntry Robin => new() { DisplayName = "Robin", PlayerId = "robin", Position = 3, StatValue = 42 };

    /// <summary>
    /// Counts the objects under the visit's own parent; the player's buildings are not among them.
    /// </summary>
    private static int Visited(GardenWorld world) => world.Spawner.GardenReferences!.InspectionBuildingsParent.ChildCount;

    private static UIWindow Window(string name) => RootUI.MainUI!.GetWindow(name)!;

    /// <summary>
    /// A window still playing its opening counts as shown, so the checks need not wait for the
    /// animation to end.
    /// </summary>
    private static bool Shown(string name) => Window(name).CurrentState is WindowState.Opened or WindowState.Opening;

    /// <summary>
    /// Opens the main and map input windows by hand, as a visit begun on the map must bring these
    /// back at its end.
    /// </summary>
    private static GardenWorld OnTheMap()
    {
        var world = new GardenWorld(level: 10);
        RootUI.MainUI!.OpenWindow(GenericGardenManager.MainWindowName);
        RootUI.MainUI.OpenWindow(GenericGardenManager.MapInputWindowName);
        world.Host.Step();
        return world;
    }

    [Fact]
    public void A_visit_from_the_map_shows_the_other_garden_read_only_and_back_leads_to_the_map()
    {
        using var world = OnTheMap();
        var references = world.Spawner.GardenReferences!;
        var own = world.Creation.Buildings.Count;

        world.Inspection.InspectOtherGarden(Read(world, Visit("friend")), Robin);
        world.Host.StepSeconds(0.6f);

        Assert.True(world.Inspection.InInspectionMode);
        Assert.True(world.Generic.InGarden);
        Assert.False(references.PlayerWorldParent.ActiveSelf);
        // The friend's file holds four buildings, which are kept apart from the creation list
        // checked on the next line.
        Assert.Equal(4, Visited(world));
        Assert.Equal(own, world.Creation.Buildings.Count); // nothing joins the own garden
        Assert.False(world.Selection.CanChangeSelection);
        var window = Window(GenericGardenManager.GardenWindowName);
        Assert.True(Shown(GenericGardenManager.GardenWindowName));
        Assert.False(window.GetView<GardenShopButton>()!._shopButton!.Interactable);
        Assert.Equal("Robin", window.GetView<GardenInspectionView>()!.playerName!.Text);
        // Robin gives a new entry here, but the name is the same string literal and so the same
        // instance; comparing the entries themselves this way would fail.
        Assert.Same(Robin.DisplayName, world.Inspection.LeaderboardEntry!.DisplayName);

        // Tapping a visited building selects nothing.
        var fence = references.InspectionBuildingsParent.GetChild(1).EngineObject.GetComponent<Building>()!;
        var camera = world.Camera.DragCamera!.Camera!;
        // The building's position is a corner of its footprint, so the point is moved a little
        // inward for the click to land on it.
        var at = camera.WorldToScreenPoint(fence.Transform.Position + new Vector3(0.3f, 0f, 0.1f));
        world.Host.Input.Click(new Vector2(at.X, at.Y));
        world.Host.StepFrames(3);
        Assert.Empty(TouchSelectable.AllSelected);

        // The same call that leaves the garden on an ordinary day ends the visit here, and because
        // the visit began on the map it leads back there.
        world.Generic.SwapToGardenScene(true);
        world.Host.StepSeconds(0.6f);

        Assert.False(world.Inspection.InInspectionMode);
        Assert.False(world.Generic.InGarden);
        Assert.True(references.PlayerWorldParent.ActiveSelf);
        // Both the visited buildings and the ground chunks have to go, or they would remain in the
        // scene after the visit.
        Assert.Equal(0, Visited(world));
        Assert.Equal(0, references.InspectionChunksParent.ChildCount);
        Assert.True(world.Selection.CanChangeSelection);
        Assert.True(window.GetView<GardenShopButton>()!._shopButton!.Interactable);
        Assert.True(Shown(GenericGardenManager.MainWindowName));
        Assert.True(Shown(GenericGardenManager.MapInputWindowName));
        world.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_visit_from_the_garden_returns_to_the_own_garden_with_the_camera_reset()
    {
        using var world = OnTheMap();
        world.Generic.SwapToGardenScene(false);
        world.Host.StepSeconds(1.2f);
        var drag = world.Camera.DragCamera!;
        // Moves the view off its default place, so that the check at the end can tell a reset from
        // a camera that was never moved.
        drag.SetPosition(drag.LookPoint + new Vector3(3f, 0f, 2f));

        world.Inspection.InspectOtherGarden(Read(world, Visit("friend")), Robin);
        world.Host.StepSeconds(1.2f);
        // ExitToGarden remembers where the visit began; it is what makes the same
        // SwapToGardenScene(true) lead to the garden here and to the map in the test above.
        Assert.True(world.Generic.ExitToGarden);
        Assert.True(world.Inspection.InInspectionMode);

        world.Generic.SwapToGardenScene(true);
        world.Host.StepSeconds(0.6f);

        Assert.True(world.Generic.InGarden);
        Assert.False(world.Inspection.InInspectionMode);
        Assert.True(world.Spawner.GardenReferences!.PlayerWorldParent.ActiveSelf);
        Assert.Equal(0, Visited(world));
        // Only x and z are compared, to three decimals, as the look point is where the camera is
        // aimed on the ground.
        Assert.Equal(world.Camera._defaltPosition.X, drag.LookPoint.X, 3);
        Assert.Equal(world.Camera._defaltPosition.Z, drag.LookPoint.Z, 3);
        Assert.True(Shown(GenericGardenManager.GardenWindowName));
        Assert.False(Shown(GenericGardenManager.MainWindowName));
    }

    [Fact]
    public void A_second_visit_replaces_the_first_and_the_way_back_still_leads_where_the_first_began()
    {
        using var world = OnTheMap();
        world.Inspection.InspectOtherGarden(Read(world, Visit("friend")), Robin);
        world.Host.StepSeconds(1.2f);

        var smaller = Read(world, Visit("friend"));
        // The second piece of the file holds one building, so dropping it leaves three of the four
        // and tells the second garden from the first.
        smaller.GardenPiecesData.RemoveAt(1);
        world.Inspection.InspectOtherGarden(smaller, new LeaderboardEntry { DisplayName = "" });
        // Read before any frame is stepped, so the old objects must leave during the call itself;
        // otherwise the count would be seven.
        Assert.Equal(3, Visited(world)); // the first garden's objects left before the second was built
        world.Host.StepSeconds(1.2f);
        Assert.Equal("Noname", Window(GenericGardenManager.GardenWindowName).GetView<GardenInspectionView>()!.playerName!.Text);
        // The second visit starts while the garden scene is already showing. Taking that as its
        // origin would turn this to true and strand the player in the garden, so the first origin
        // is kept.
        Assert.False(world.Generic.ExitToGarden);

        world.Generic.SwapToGardenScene(true);
        world.Host.StepSeconds(0.6f);
        Assert.False(world.Generic.InGarden);
        Assert.True(Shown(GenericGardenManager.MainWindowName));
        Assert.Equal(0, Visited(world));
    }

    [Fact]
    public void A_visit_begun_while_an_own_building_is_selected_deselects_it_first()
    {
        using var world = OnTheMap();
        world.Generic.SwapToGardenScene(false);
        world.Host.StepSeconds(1.2f);
        var stump = world.First(BuildingType.Stump1);
        world.Select(stump);
        Assert.True(stump.IsSelected);

        world.Inspection.InspectOtherGarden(Read(world, Visit("friend")), Robin);

        // No step lies between the call and this check: the selection is dropped inside the call,
        // before the player's world is put away.
        Assert.False(stump.IsSelected);
        Assert.Empty(TouchSelectable.AllSelected);
    }

    public static TheoryData<string, string> Hostile => new()
    {
        // The file, a word of the reason.
        { "foreign-type", "cannot be read" },
        { "type-99", "unknown type 99" },
        { "off-grid", "does not lie on the grid" },
        { "unknown-piece", "piece 7" },
        { "null-entry", "is empty" },
        { "depth-100", "cannot be read" },
        { "2-mb", "longer than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_garden_file_is_refused_with_its_reason_and_builds_nothing(string file, string reason)
    {
        using var world = OnTheMap();
        // Two cases are made here instead of stored. One nests a hundred arrays; the other puts
        // two million spaces between JSON tokens, so the text stays well formed and only its
        // length is wrong.
        var text = file switch
        {
            "depth-100" => """{ "GardenPiecesData": [ """ + string.Concat(Enumerable.Repeat("[", 100)) + string.Concat(Enumerable.Repeat("]", 100)) + " ] }",
            "2-mb" => Visit("friend").Replace("\"StashedBuilding\"", new string(' ', 2 * 1024 * 1024) + "\"StashedBuilding\""),
            _ => Visit(file),
        };
        // Inactive objects are counted too, so a building made and merely hidden would still show
        // up in the comparison below.
        var objects = Engine.Scenes.FindAll<Building>(includeInactive: true).Count;

        Assert.False(GardenFileReader.TryRead(text, world.Spawner.gardenPieces, world.Creation.FootprintOf, out var data, out var why));
        Assert.Null(data);
        Assert.Contains(reason, why);
        world.Host.Step();
        Assert.Equal(objects, Engine.Scenes.FindAll<Building>(includeInactive: true).Count);
        Assert.False(world.Inspection.InInspectionMode);
    }

    [Fact]
    public void A_bad_record_handed_to_the_visit_is_logged_and_changes_nothing()
    {
        using var world = OnTheMap();
        var data = Read(world, Visit("friend"));
        // Spoilt after the reader has accepted it, so the visit has to notice the unknown type
        // itself and cannot lean on the reader's checks.
        data.GardenPiecesData[0].CreatedBuildings[0].BuildingType = (BuildingType)99;

        world.Inspection.InspectOtherGarden(data, Robin);
        world.Host.StepSeconds(1f);

        // Refusal must come before the switch: the map windows stay, no visited object is left
        // behind and the only trace is the log line.
        Assert.False(world.Inspection.InInspectionMode);
        Assert.False(world.Generic.InGarden);
        Assert.Equal(0, Visited(world));
        Assert.True(Shown(GenericGardenManager.MainWindowName));
        Assert.Contains(world.Host.Logs, l => l.Message.Contains("Another player's garden is not shown", StringComparison.Ordinal));
    }

    [Fact]
    public void Buildings_over_each_other_in_a_visited_garden_are_let_be()
    {
        using var world = OnTheMap();
        // Moves buildings onto the ground of others by changing the text. The replacement depends
        // on the file's exact spacing and numbers; if those change, nothing is moved and the test
        // no longer covers an overlap.
        var text = Visit("friend").Replace("\"X\": 146", "\"X\": 140").Replace("\"Y\": 141", "\"Y\": 140");

        Assert.True(GardenFileReader.TryRead(text, world.Spawner.gardenPieces, world.Creation.FootprintOf, out _, out var reason), reason);
    }
}
