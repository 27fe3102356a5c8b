/*
 * Checks the garden's content in two ways: that the shipped buildings and pieces load cleanly and
 * work in a running garden, and that faulty entries are reported and left out without taking sound
 * ones with them. The fault tests build JSON text from small sound samples, pass it straight to
 * GardenContentLoader's ParseBuildings or ParsePieces, and read the errors collected in a list.
 * Buildings have to be parsed before pieces, because a piece's allowances and pre-placed buildings
 * are checked against the building types and their sizes.
 */
using Newtonsoft.Json.Linq;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.Tests.Garden;

public class GardenContentTests
{
    /// <summary>
    /// These sixteen types are both the expected content and the list of buildings put through
    /// their paces below, so a type added to the shipped file has to be added here as well. The
    /// order does not matter to the load test, which sorts both sides.
    /// </summary>
    private static readonly BuildingType[] ShippedTypes =
    {
        BuildingType.GrassGround, BuildingType.StoneGround, BuildingType.Tree1, BuildingType.Bush, BuildingType.BigFlower, BuildingType.Fence1,
        BuildingType.House1, BuildingType.House2, BuildingType.Pound, BuildingType.GoldTree, BuildingType.Market, BuildingType.SecretSource,
        BuildingType.MysteryBox, BuildingType.Stump1, BuildingType.DeadStones1, BuildingType.DeadForest1,
    };

    /// <summary>
    /// Loads the shipped files through the same catalogues and loader as a whole, so a single
    /// content error fails it. The last check holds pre-placed buildings to a rule: each type must
    /// carry a LandscapeComponent.
    /// </summary>
    [Fact]
    public void The_shipped_garden_loads_whole_and_every_building_of_it_starts_in_a_garden()
    {
        using var host = new HeadlessHost();
        var registry = ContentCatalogues.Load(new AssetRegistry());
        var content = GardenContentLoader.LoadContent(registry);

        Assert.Empty(content.Errors);
        Assert.Equal(ShippedTypes.OrderBy(t => t), content.Buildings.Select(b => b.Type).OrderBy(t => t));
        Assert.Equal(new[] { (0, 3), (1, 6), (2, 10) }, content.Pieces.GardenPieces.Select(p => (p.Id, p.RequiredLevel)));
        Assert.All(content.Pieces.GardenPieces, p => Assert.All(p.StandardBuildings.Keys,
            type => Assert.Contains(content.Buildings.Single(b => b.Type == type).Components, c => c.Kind == typeof(LandscapeComponent))));
    }

    /// <summary>
    /// Guards the balance of the opening: the nectar earned by level 6 must pay for everything the
    /// first piece offers.
    /// </summary>
    [Fact]
    public void A_new_players_nectar_at_level_6_builds_the_whole_first_piece_and_clears_its_obstacles()
    {
        using var world = new GardenWorld(level: 6, nectar: 5);
        var piece = world.Piece(0);
        // The cost is price times allowed count for each type, plus the removal cost of each
        // building already standing there. A building with no LandscapeComponent adds 0. Two trees
        // at 1 and an obstacle at 2 would come to 4, for example.
        var cost = piece.GardenPieceSettings!.AvailableBuildings.Sum(a => world.Creation.GetBuildingByType(a.Key).Price * a.Value)
            + piece.CreatedBuildings.Sum(b => world.Creation.GetBuildingByType(b.BuildingType).ComponentDirect<LandscapeComponent>()?.RemovalCostInNectars ?? 0);

        // Five levels passed give five nectar.
        Assert.InRange(cost, 1, 5);
        // The limit on each price stands beside the limit on the sum, so one costly building
        // cannot hide behind cheap ones.
        Assert.All(piece.GardenPieceSettings.AvailableBuildings.Keys, type => Assert.InRange(world.Creation.GetBuildingByType(type).Price, 1, 3));
    }

    /// <summary>
    /// A smoke test over the life of each shipped building: bought, run, selected twice, carried
    /// across a long gap in time and destroyed. It looks for exceptions and error logs, not for
    /// particular results.
    /// </summary>
    [Fact]
    public void Every_shipped_building_is_made_started_selected_stepped_and_removed_without_a_fault()
    {
        var allows = ShippedTypes.Select(t => (t, 1)).ToArray();
        using var world = new GardenWorld(level: 10, nectar: 100, pieces: GardenWorld.Pieces(GardenWorld.PieceOf(0, 1, (100, 100), (199, 199), allows: allows)));
        var x = 102;
        foreach (var type in ShippedTypes)
        {
            world.Creation.BuyBuilding(type, 0, new Vector2Int(x, 110));
            // Stepping by the width plus one leaves an empty column between neighbours: a building
            // 3 wide at 102 covers 102..104 and the next starts at 106.
            x += world.Creation.GetBuildingByType(type).Size.X + 1;
        }
        // A refused purchase adds nothing to the list, so this count stops the rest from passing
        // with a type left out.
        Assert.Equal(ShippedTypes.Length, world.Creation.Buildings.Count);
        // The loop runs over a copy, because changing a list while enumerating it throws; the
        // destroying loop below needs the same.
        foreach (var building in world.Creation.Buildings.ToList())
        {
            building.SetSelected();
            world.Host.Step();
            building.SetSelected();
        }
        // The clock jumps a whole day at once, so anything that works by elapsed time meets the
        // full gap in the frames that follow.
        world.Clock.Advance(TimeSpan.FromDays(1));
        world.Host.StepFrames(5);
        foreach (var building in world.Creation.Buildings.ToList()) building.DestroyBuilding();
        world.Host.StepFrames(2);

        Assert.Empty(world.Host.Exceptions);
        // Errors logged by a piece opening are set apart; any other error log fails the test.
        Assert.DoesNotContain(world.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
    }

    // ---- faulty files ----

    private const string GoodMine = """
        { "type": "GoldTree", "price": 2, "size": [3, 3],
          "parts": [ { "sprite": "GardenCrown", "at": [1.5, 2], "size": [3, 3] } ],
          "components": [ { "kind": "DragBuildingsTranslate" }, { "kind": "CollisionDetector" }, { "kind": "SelectionCustomDisplay" },
                          { "kind": "ProgressBarController" }, { "kind": "BuildingLevelComponent", "_upgradeCostsInNectars": { "1": 3 } },
                          { "kind": "MineComponent", "_configMineDataInLevel": {
                              "0": { "MaxProductivity": 5, "Capacity": 2, "ProductionTimeInSeconds": 60, "ProducedItems": [ { "Item": 1, "Count": 1 } ] },
                              "1": { "MaxProductivity": 9, "Capacity": 3, "ProductionTimeInSeconds": 30, "ProducedItems": [ { "Item": 1, "Count": 1 } ] } } } ] }
        """;

    /// <summary>
    /// The sound neighbour that must survive a faulty entry. Its 3 × 3 size matters too: the
    /// footprints and cells named in the piece errors are worked out from it.
    /// </summary>
    private const string GoodTree = """
        { "type": "Tree1", "price": 1, "size": [3, 3],
          "components": [ { "kind": "DragBuildingsTranslate" }, { "kind": "CollisionDetector" }, { "kind": "SelectionCustomDisplay" },
                          { "kind": "ProgressBarController" } ] }
        """;

    /// <summary>The mine with one change: the token at <paramref name="path"/> replaced (or removed when null).</summary>
    private static string Mine(string path, JToken? value)
    {
        // The text is parsed afresh on each call, so one row's change cannot reach another.
        var mine = JObject.Parse(GoodMine);
        // The path must exist in the sample; a wrong one gives null here and fails when the token
        // is used.
        var token = mine.SelectToken(path)!;
        // A value under a key is removed together with its property, since a property cannot stand
        // without a value. A list element is removed by itself and the later ones move down:
        // without components[0], the old components[1] takes its place.
        if (value != null) token.Replace(value);
        else if (token.Parent is JProperty property) property.Remove();
        else token.Remove();
        return mine.ToString();
    }

    /// <summary>
    /// Each row makes one change to the sound mine and gives the part of the error that must
    /// appear. In the upgrade row the costs name levels 1 and 2 while the mine has settings for 0
    /// and 1, so level 2 is the one reported.
    /// </summary>
    public static TheoryData<string, string, string> FaultyBuildings => new()
    {
        { "an unknown type", Mine("type", "Castle"), "[0].type: expected a building type by name, found \"Castle\"" },
        { "an unknown kind", Mine("components[0].kind", "Teleporter"), "[0] GoldTree.components[0]: unknown component kind \"Teleporter\"" },
        { "a missing drag component", Mine("components[0]", null), "[0] GoldTree: every building needs a DragBuildingsTranslate" },
        { "a mine before its level", Mine("components[4]", new JObject { ["kind"] = "UpgradableComponent" }), "a mine needs a BuildingLevelComponent before it" },
        { "no level 0", Mine("components[5]._configMineDataInLevel.0", null), "the mine has no settings for level 0" },
        { "an upgrade to a level the mine lacks", Mine("components[4]._upgradeCostsInNectars", JObject.Parse("{ \"1\": 3, \"2\": 5 }")),
            "the building can be raised to level 2, but the mine has no settings for it" },
        { "a period of 0", Mine("components[5]._configMineDataInLevel.1.ProductionTimeInSeconds", 0), "components[5]._configMineDataInLevel.1.ProductionTimeInSeconds: expected a number above 0" },
        { "an unknown sprite", Mine("parts[0].sprite", "Nothing"), "parts[0]: no sprite has the key \"Nothing\"" },
        { "a wheel with no reward to draw",
            Mine("components[5]", JObject.Parse("{ \"kind\": \"SecreteSource\", \"_rewards\": [ { \"Chance\": 0 } ] }")), "the wheel needs a reward with a chance above 0" },
    };

    [Theory]
    [MemberData(nameof(FaultyBuildings))]
    public void A_faulty_building_is_refused_alone_with_an_error_naming_the_file_and_the_entry(string what, string building, string message)
    {
        using var host = new HeadlessHost();
        var reader = ContentSettings.Reader(ContentCatalogues.Load(new AssetRegistry()));
        var errors = new List<string>();

        // The faulty building comes first and the tree second, so the tree loads only if parsing
        // goes on after the fault. The file name is just the label that errors start with; the
        // text is passed in directly.
        var loaded = GardenContentLoader.ParseBuildings("[" + building + ", " + GoodTree + "]", "garden/buildings.json", reader, errors);

        // Both conditions must hold for the same error: it starts with the file's name and
        // contains the row's message. The errors found are printed on failure.
        Assert.True(errors.Any(e => e.StartsWith("garden/buildings.json", StringComparison.Ordinal) && e.Contains(message)), what + ": " + string.Join(" | ", errors));
        Assert.Contains(loaded, b => b.Type == BuildingType.Tree1);
        Assert.Contains(host.Logs, l => l.Kind == LogType.Error);
    }

    /// <summary>
    /// The id serves as the required level as well. Text in extra is added straight after the
    /// borders, so it has to start with its own comma.
    /// </summary>
    private static string Piece(int id, string borders = "[ { \"startPiecePosition\": [10, 10], \"endPiecePosition\": [19, 19] } ]", string extra = "") =>
        $"{{ \"id\": {id}, \"requiredLevel\": {id}, \"borders\": {borders}{extra} }}";

    /// <summary>
    /// The count shows how much a fault costs. A gap in the ids is reported but both pieces stay,
    /// while a repeated id loses the second piece. A bad rectangle, allowance or position costs
    /// only that part. For the footprints, a tree at (48, 48) covers 48..50 and leaves a piece that
    /// ends at 49, and trees at (10, 10) and (11, 11) share the cells 11..12.
    /// </summary>
    public static TheoryData<string, string, string, int> FaultyPieces => new()
    {
        // what, the pieces' list, the error, the pieces loaded
        { "a gap in the ids", "[" + Piece(0) + ", " + Piece(2, "[]") + "]", "[1]: the id 2 leaves a gap", 2 },
        { "an id twice", "[" + Piece(0) + ", " + Piece(0, "[]") + "]", "[1]: the id 0 is already the id of the piece at garden/pieces.json [0]", 1 },
        { "a rectangle off the grid", "[" + Piece(0, "[ { \"startPiecePosition\": [290, 10], \"endPiecePosition\": [300, 19] } ]") + "]",
            "[0].borders[0].endPiecePosition: the cell (300, 19) lies off the 300 × 300 grid", 1 },
        { "a rectangle turned inside out", "[" + Piece(0, "[ { \"startPiecePosition\": [20, 10], \"endPiecePosition\": [10, 19] } ]") + "]",
            "[0].borders[0]: the start (20, 10) lies beyond the end (10, 19)", 1 },
        { "an allowance of an unknown type", "[" + Piece(0, extra: ", \"availableBuildings\": { \"Castle\": 1, \"Tree1\": 2 }") + "]",
            "[0].availableBuildings.Castle: expected a building type by name", 1 },
        { "a pre-placed building outside its piece", "[" + Piece(0) + ", " + Piece(1, "[ { \"startPiecePosition\": [40, 40], \"endPiecePosition\": [49, 49] } ]", ", \"standardBuildings\": { \"Tree1\": [[48, 48]] }") + "]",
            "[1].standardBuildings.Tree1[0]: the 3 × 3 footprint at (48, 48) reaches cell (48, 50) of piece 0", 2 },
        { "two pre-placed buildings on one spot", "[" + Piece(0, extra: ", \"standardBuildings\": { \"Tree1\": [[10, 10], [11, 11]] }") + "]",
            "[0].standardBuildings.Tree1[1]: the 3 × 3 footprint at (11, 11) overlaps the building of garden/pieces.json [0].standardBuildings.Tree1[0]", 1 },
    };

    [Theory]
    [MemberData(nameof(FaultyPieces))]
    public void A_faulty_piece_part_is_left_out_alone_with_an_error_naming_the_file_and_the_entry(string what, string pieces, string message, int count)
    {
        using var host = new HeadlessHost();
        var reader = ContentSettings.Reader(ContentCatalogues.Load(new AssetRegistry()));
        var errors = new List<string>();
        // The tree is the only building known here, so "Castle" is an unknown type and Tree1 has a
        // size to measure footprints with.
        var buildings = GardenContentLoader.ParseBuildings("[" + GoodTree + "]", "garden/buildings.json", reader, errors);

        var loaded = GardenContentLoader.ParsePieces(pieces, "garden/pieces.json", buildings, errors);

        Assert.True(errors.Any(e => e.StartsWith("garden/pieces.json", StringComparison.Ordinal) && e.Contains(message)), what + ": " + string.Join(" | ", errors));
        Assert.Equal(count, loaded.GardenPieces.Count);
    }

    /// <summary>
    /// Puts two faults in one piece and checks what remains, where the rows above check only the
    /// error and the number of pieces.
    /// </summary>
    [Fact]
    public void The_parts_of_a_piece_that_are_sound_stay_when_one_is_left_out()
    {
        using var host = new HeadlessHost();
        var reader = ContentSettings.Reader(ContentCatalogues.Load(new AssetRegistry()));
        var errors = new List<string>();
        var buildings = GardenContentLoader.ParseBuildings("[" + GoodTree + "]", "garden/buildings.json", reader, errors);

        // The allowance for "Castle" names no known type, and a tree at (299, 299) would reach 301
        // on a 300-cell grid. Each stands beside a sound entry of the same kind.
        var piece = Assert.Single(GardenContentLoader.ParsePieces(
            "[" + Piece(0, extra: ", \"availableBuildings\": { \"Castle\": 1, \"Tree1\": 2 }, \"standardBuildings\": { \"Tree1\": [[10, 10], [299, 299]] }") + "]",
            "garden/pieces.json", buildings, errors).GardenPieces);

        // One error for each fault: a higher number would mean that one fault was reported twice
        // or that a sound part was refused.
        Assert.Equal(2, errors.Count);
        Assert.Equal(2, piece.AvailableBuildings[BuildingType.Tree1]);
        Assert.Equal(new[] { new Vector2Int(10, 10) }, piece.StandardBuildings[BuildingType.Tree1].Positions);
        Assert.Single(piece.Borders);
    }
}
