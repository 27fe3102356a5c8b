/*
 * Exercises buying a building, searching for the closest free spot and standing a preview, all
 * through world.Creation. Each test makes its own GardenWorld with just the level, nectar and
 * pieces its case needs, makes one or more calls, and reads the outcome back from the building
 * list, the grid cells, the nectar, the sounds or the logs. The spot search is checked twice:
 * against ties worked out by hand, and against a slow reference that sorts the candidates by
 * distance. A preview locks the selection, so the preview tests free that lock before they
 * deselect it.
 */
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Managers.Garden;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

public class BuildingPurchaseTests
{
    /// <summary>A one-cell building of the test's own, for spots that must be exact.</summary>
    public const string Pebble = """
        [ { "type": "TestBuilding1", "price": 1, "size": [1, 1],
            "parts": [ { "sprite": "GardenRock", "at": [0.5, 0.5], "size": [1, 1] } ],
            "components": [ { "kind": "DragBuildingsTranslate" }, { "kind": "CollisionDetector" }, { "kind": "SelectionCustomDisplay" },
                            { "kind": "ProgressBarController" } ] } ]
        """;

    // Piece 0 is open and allows a gold tree, two trees, a mystery box and the stump it already has; piece 1 stays closed.
    private static GardenWorld World(int nectar, bool stashed)
    {
        // Level 10 reaches piece 0's level of 1 but not piece 1's 50, which keeps piece 1 closed.
        // Piece 1 still allows a tree, so a refusal there comes from the closed piece and not from
        // a missing allowance.
        var world = new GardenWorld(level: 10, nectar: nectar, pieces: Pieces(
            PieceOf(0, 1, (10, 10), (29, 29),
                allows: new[] { (BuildingType.GoldTree, 1), (BuildingType.Tree1, 2), (BuildingType.MysteryBox, 1), (BuildingType.Stump1, 1) },
                placed: new[] { (BuildingType.Stump1, 25, 25) }),
            PieceOf(1, 50, (30, 10), (49, 29), allows: new[] { (BuildingType.Tree1, 1) })));
        // One stashed gold tree is enough for one purchase, so a successful one must leave the
        // stash without that type.
        if (stashed) world.Garden.StashedBuilding.Add(BuildingType.GoldTree);
        return world;
    }

    /// <summary>
    /// Each refused row breaks one condition and meets the others, so it shows which check refused.
    /// The taken spot, for example, has a tree with its corner at (24, 24): three cells a side, it
    /// covers 24..26 and runs into the stump on 25..26, while type, nectar and piece are all in
    /// order.
    /// </summary>
    public static TheoryData<string, BuildingType, int, bool, int, (int X, int Y), bool, string> Purchases => new()
    {
        // what, type, piece, stashed, nectar, cell (the stump stands on 25..26), bought, tutorial started
        { "paid with nectar", BuildingType.GoldTree, 0, false, 5, (15, 15), true, "mine" },
        { "too little nectar", BuildingType.GoldTree, 0, false, 1, (15, 15), false, "none" },
        { "from the stash, whatever the nectar", BuildingType.GoldTree, 0, true, 0, (15, 15), true, "none" },
        { "the stash before the nectar", BuildingType.GoldTree, 0, true, 5, (15, 15), true, "none" },
        { "a wheel starts its own tutorial", BuildingType.MysteryBox, 0, false, 5, (15, 15), true, "wheel" },
        { "in a closed piece", BuildingType.Tree1, 1, false, 5, (35, 15), false, "none" },
        { "a type the piece does not allow", BuildingType.House1, 0, false, 5, (15, 15), false, "none" },
        { "a pre-placed building fills its allowance", BuildingType.Stump1, 0, false, 5, (15, 15), false, "none" },
        { "on a taken spot", BuildingType.Tree1, 0, false, 5, (24, 24), false, "none" },
    };

    /// <summary>
    /// Runs one purchase per row and compares every side effect with the same bought flag, so a
    /// refusal that still took nectar, asked for a save or raised the event would fail as surely as
    /// a purchase that did too little.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_pays_builds_announces_saves_and_starts_a_tutorial_or_changes_nothing(string what, BuildingType type, int pieceId,
        bool stashed, int nectar, (int X, int Y) at, bool bought, string tutorial)
    {
        using var world = World(nectar, stashed);
        // The price comes from the loaded building, so the nectar check below follows the content
        // when a price changes.
        var price = world.Creation.GetBuildingByType(type).Price;
        var announced = 0;
        world.Creation.BuildingCreated += () => announced++;
        world.Host.Step();
        // A step in each list tells which one a purchase starts.
        var mine = new Tutorial.FakeStep("mine");
        var wheel = new Tutorial.FakeStep("wheel");
        world.Tutorial._mineTutorialActions.Add(mine);
        world.Tutorial._secreteSourceTutorialActions.Add(wheel);
        // The world may already hold buildings, such as the stump, so the check is on the
        // difference and not on a total.
        var before = world.Creation.Buildings.Count;
        var cell = new Vector2Int(at.X, at.Y);

        world.Creation.BuyBuilding(type, pieceId, cell);

        Assert.Equal(bought ? before + 1 : before, world.Creation.Buildings.Count);
        Assert.Equal(bought ? 1 : 0, announced);
        Assert.Equal(bought, world.Data.IsSaveRequested);
        // Both stashed rows are bought, so the type must be gone from the stash at the end of each
        // row.
        Assert.Equal(stashed && !bought, world.Garden.StashedBuilding.Contains(type));
        // A stashed building costs nothing: with 5 nectar and a gold tree in the stash, 5 must
        // remain.
        Assert.Equal(bought && !stashed ? nectar - price : nectar, world.Nectar);
        if (bought)
        {
            // A new building is added at the end of the list, so the last entry is the purchase.
            // It must agree in three places: the grid cell, the piece's own record and its stored
            // position.
            var building = world.Creation.Buildings[^1];
            Assert.Same(building, world.At(cell.X, cell.Y));
            Assert.Contains(building.Data!, world.Piece(pieceId).CreatedBuildings);
            Assert.Equal(cell, building.Data!.Position);
        }
        // The start counts are folded into the word the row uses, so one comparison covers the
        // right tutorial, the wrong one and none.
        var started = mine.Starts > 0 ? "mine" : wheel.Starts > 0 ? "wheel" : "none";
        Assert.True(tutorial == started, what);
    }

    [Fact]
    public void Buying_a_gold_tree_twice_starts_the_mine_tutorial_both_times()
    {
        // An allowance of two and 10 nectar let both purchases through; the loop puts them at (12,
        // 12) and (17, 12), clear of each other.
        using var world = new GardenWorld(level: 10, nectar: 10, pieces: Pieces(PieceOf(0, 1, (10, 10), (29, 29), allows: new[] { (BuildingType.GoldTree, 2) })));
        var mine = new Tutorial.FakeStep("mine");
        world.Tutorial._mineTutorialActions.Add(mine);
        for (int i = 0; i < 2; i++) world.Creation.BuyBuilding(BuildingType.GoldTree, 0, new Vector2Int(12 + 5 * i, 12));
        Assert.Equal(2, mine.Starts);
        Assert.False(world.Tutorial.IsTutorialActive);
    }

    /// <summary>
    /// In both tie rows the losing cell is listed first, so the order of the list cannot give the
    /// right answer by chance. In the first row the distances are 5 and about 1.41; in the ties
    /// both are 2.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], (int X, int Y), (int X, int Y)> Ties => new()
    {
        // Cells of piece 1 (one-cell rectangles), the screen-centre cell, the spot chosen.
        { "the nearest", new[] { (25, 20), (21, 21) }, (20, 20), (21, 21) },
        { "equal distance: the smaller x", new[] { (22, 20), (18, 20) }, (20, 20), (18, 20) },
        { "equal distance and x: the smaller y", new[] { (20, 22), (20, 18) }, (20, 20), (20, 18) },
        { "none at (0, 0) counts as none", new[] { (0, 0) }, (20, 20), (20, 20) },
        { "no free spot: the centre cell", Array.Empty<(int X, int Y)>(), (20, 20), (20, 20) },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void The_closest_free_spot_is_the_nearest_to_the_centre_cell_ties_going_to_the_smaller_x_then_y(string what, (int X, int Y)[] cells,
        (int X, int Y) centre, (int X, int Y) chosen)
    {
        // Piece 0 is kept far off at 100..120, and the search asks for piece 1, so only the row's
        // cells can qualify. The one-cell pebble makes each listed cell a whole footprint; a
        // larger building would not fit on single cells.
        using var world = new GardenWorld(level: 10, pieces: Pieces(PieceOf(0, 1, (100, 100), (120, 120)), PieceOfCells(1, 1, cells)), buildings: Pebble);
        var pebble = world.Creation.GetBuildingByType(BuildingType.TestBuilding1);

        var spot = world.Creation.GetClosestBuildablePosition(new Vector2Int(centre.X, centre.Y), 1, pebble);

        Assert.True(new Vector2Int(chosen.X, chosen.Y) == spot, what + ": " + spot);
    }

    [Fact]
    public void The_quick_search_finds_the_spot_that_sorting_every_cell_by_distance_finds()
    {
        // A fixed seed gives the same centres on every run, so a mismatch can be repeated.
        var random = new Random(30);
        using var world = new GardenWorld(level: 10, nectar: 500, pieces: Pieces(PieceOf(0, 1, (100, 100), (140, 140),
            allows: new[] { (BuildingType.Tree1, 200), (BuildingType.GrassGround, 200), (BuildingType.House1, 50) })));
        for (int round = 0; round < 12; round++)
        {
            foreach (var type in new[] { BuildingType.Tree1, BuildingType.House1, BuildingType.GrassGround })
            {
                var template = world.Creation.GetBuildingByType(type);
                // The upper bound of Next is exclusive, so centres run from 95 to 145, up to five
                // cells outside the piece's 100..140 rectangle on each side.
                var centre = new Vector2Int(random.Next(95, 146), random.Next(95, 146));
                var spot = world.Creation.GetClosestBuildablePosition(centre, 0, template);
                Assert.Equal(Reference(world, centre, 0, template), spot);
                // Buying on the spot found fills the garden, so later searches have to go round
                // more and more buildings. It must come after the comparison, since it changes the
                // grid that the reference reads.
                world.Creation.BuyBuilding(type, 0, spot);
            }
        }
        // The loop tries 36 purchases; more than 20 buildings shows that the searches really ran
        // in a crowded garden and not in an empty one.
        Assert.True(world.Creation.Buildings.Count > 20);
    }

    /// <summary>The search as designed: every free cell in x, then y order, sorted by distance (ties keep that order), the first whose footprint is free.</summary>
    private static Vector2Int Reference(GardenWorld world, Vector2Int basePosition, int pieceId, Building config)
    {
        var grid = world.Grid;
        var candidates = new List<Vector2Int>();
        // The strict bound keeps footprints off the last column and row: on a grid 300 wide, a
        // building 3 wide starts at x = 296 at most and ends at 298.
        for (int x = 0; x + config.Size.X < grid.Width; x++)
            for (int y = 0; y + config.Size.Y < grid.Height; y++)
            {
                var cell = grid.Cells[x, y]!;
                // Only a building of the same category takes a cell here, so different categories
                // can share one. This looks at the corner cell alone; IsSurfaceValid judges the
                // whole footprint later.
                if (cell.GetBuilding(config.Category) == null && cell.PieceId == pieceId) candidates.Add(new Vector2Int(x, y));
            }
        // OrderBy is stable, so cells at equal distance keep the x, then y order of the loops.
        // That is the tie rule the quick search has to match.
        var sorted = candidates.OrderBy(c => System.Numerics.Vector2.Distance(c.ToVector2(), basePosition.ToVector2())).ToList();
        var found = sorted.FirstOrDefault(c => world.Creation.IsSurfaceValid(c, pieceId, config), new Vector2Int(-1, -1));
        // (0, 0) counts as no result just like the (-1, -1) fallback, and both give back the
        // starting cell.
        return found == new Vector2Int(-1, -1) || found == Vector2Int.Zero ? basePosition : found;
    }

    [Fact]
    public void A_preview_stands_selected_on_the_nearest_free_spot_locks_the_selection_and_plays_no_effect_sound_or_ui()
    {
        using var world = new GardenWorld(level: 10, nectar: 5, pieces: Pieces(PieceOf(0, 1, (130, 130), (165, 160), allows: new[] { (BuildingType.Tree1, 1) })));
        world.Host.Step();
        // Sounds played so far are counted, so the last check can skip them and look only at what
        // the preview and its removal added.
        var sounds = world.Played.Count;

        world.Creation.CreatePreview(BuildingType.Tree1, 0);

        var preview = world.Creation.Buildings[^1];
        var creationSound = "play " + CreationSoundOf(preview);
        Assert.True(preview.IsPreview);
        Assert.True(preview.IsSelected);
        Assert.False(world.Selection.CanChangeSelection);
        Assert.Equal(world.Creation.GetCoordinatesOnCameraPosition(), preview.Data!.Position);
        // The preview stands in the building list but not in the piece's record, and the nectar
        // stays at 5: nothing has been bought yet.
        Assert.Empty(world.Piece(0).CreatedBuildings);
        Assert.Null(preview.EngineObject.Transform.Find("Build Sparkle"));
        Assert.DoesNotContain(creationSound, world.Played);
        Assert.Equal(5, world.Nectar);

        // Declined: the lock is freed and the preview goes, with no effect.
        world.Selection.SetSelectionAbility(true);
        // Deselecting is what removes a preview. It leaves the list and its cells at once, while
        // IsDestroyed is checked after a further frame.
        preview.Deselect();
        Assert.DoesNotContain(preview, world.Creation.Buildings);
        Assert.Null(world.At(preview.Data.Position.X, preview.Data.Position.Y));
        world.Host.Step();
        Assert.True(preview.IsDestroyed);
        Assert.DoesNotContain(Engine.Scenes.FindAll<ParticleEmitter>(includeInactive: true), p => p.Name == "Dust Puff");
        Assert.DoesNotContain(creationSound, world.Played.Skip(sounds));
    }

    /// <summary>The file of a building's creation sound ("SpawnBush" plays "spawn_bush.wav").</summary>
    public static string CreationSoundOf(Building building) => SoundFile(building.Component<BuildingSoundComponent>()._creationSoundEvent);

    /// <summary>
    /// An underscore goes before a capital that follows a small letter or a digit, so "Wave2End"
    /// would give "wave2_end.wav"; capitals in a row stay together.
    /// </summary>
    public static string SoundFile(Quillo.Game.Audio.ESoundEvents sound) =>
        System.Text.RegularExpressions.Regex.Replace(sound.ToString(), "(?<=[a-z0-9])([A-Z])", "_$1").ToLowerInvariant() + ".wav";

    [Fact]
    public void A_preview_with_no_free_spot_stands_on_the_centre_cell_leaves_the_building_there_its_cells_and_cannot_be_bought_there()
    {
        // Piece 1 is 4 × 4 cells round the camera's cell, with a tree in it: no second tree fits. (Piece 0 would hold
        // every cell no piece covers.)
        using var world = new GardenWorld(level: 10, nectar: 5,
            pieces: Pieces(PieceOf(0, 1, (100, 100), (120, 120)), PieceOf(1, 1, (10, 10), (13, 13), allows: new[] { (BuildingType.Tree1, 2) })));
        // The tree covers 10..12 both ways. In a piece of 10..13 a second tree could only start at
        // 10 or 11, and each of those footprints overlaps the first.
        world.Creation.BuyBuilding(BuildingType.Tree1, 1, new Vector2Int(10, 10));
        var tree = world.At(10, 10)!;
        // The purchase brought the camera to the tree; back over the piece's middle.
        GameManager.GardenManagers.Get<GardenCameraManager>().MoveCamera(world.Grid.CoordinatesToWorldPosition(new Vector2Int(11, 11)), 0f);
        var centre = world.Creation.GetCoordinatesOnCameraPosition();
        Assert.Equal(new Vector2Int(11, 11), centre);
        var nectar = world.Nectar;

        world.Creation.CreatePreview(BuildingType.Tree1, 1);
        var preview = world.Creation.Buildings[^1];
        Assert.Equal(centre, preview.Data!.Position);
        // The preview at (11, 11) covers 11..13, so it shares (12, 12) with the tree, which keeps
        // that cell, and takes the empty (13, 13) for itself.
        Assert.Same(tree, world.At(12, 12));
        Assert.Same(preview, world.At(13, 13));

        // Accepted: the lock is freed, the preview goes, and the purchase on its spot is refused.
        world.Selection.SetSelectionAbility(true);
        preview.Deselect();
        // The allowance of two still has room for a tree, so the refusal rests on the spot, as the
        // logged warning confirms.
        world.Creation.BuyBuilding(BuildingType.Tree1, 1, preview.Data.Position);

        Assert.Equal(nectar, world.Nectar);
        Assert.Single(world.Creation.Buildings, b => b.Data!.BuildingType == BuildingType.Tree1);
        Assert.Same(tree, world.At(12, 12));
        Assert.Null(world.At(13, 13));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("the spot is not free"));
    }
}
