/*
 * Parses settings text, builds the board managers from it in a headless host and reads the bound
 * fields back. BoardGroup does this for each test, and problems are gathered in Settings.Errors
 * instead of being thrown. The tests feed it the shipped text, the shipped text with one value
 * changed, and text that is not valid JSON. The rule throughout is that a refused value leaves its
 * field at the declared default and does not disturb the others.
 */
using Newtonsoft.Json.Linq;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Scenes.Board;

namespace Quillo.Game.Tests.Board;

/// <summary>The board's designers' values, bound from "content/board/settings.json" onto the managers the scene builds.</summary>
public class BoardSettingsTests
{
    /// <summary>
    /// Reads the real shipped file, so changing a designer value that is asserted below means
    /// changing the test as well.
    /// </summary>
    private static string ShippedText() => File.ReadAllText(BoardTestFiles.Content("board", "settings.json"));

    /// <summary>The board managers as the game scene builds them, bound from <paramref name="json"/> with the build's real items.</summary>
    private sealed class BoardGroup : IDisposable
    {
        /// <summary>
        /// Field and property initialisers run before the constructor body, in the order written,
        /// so the host exists before any engine object is created.
        /// </summary>
        private readonly HeadlessHost _host = new();

        public BoardGroup(string json)
        {
            // The reader gets this group's own registry, so an item id in the file resolves to an
            // instance that a test can compare by reference.
            Settings = SettingsFile.Parse(json, ContentSettings.BoardFile, ContentSettings.Reader(Items));
            // Managers and generator receive their values during this call, so the settings have
            // to be parsed first.
            BoardScene.AddBoardManagers(Group, new EngineObject("GameManager"), Settings);
        }

        public AssetRegistry Items { get; } = BoardTestFiles.Items();
        public BoardManagerGroup Group { get; } = new();
        public SettingsFile Settings { get; }

        public T Get<T>() where T : ABoardManager => Group.Get<T>();

        /// <summary>
        /// The generator is not a member of the group and is looked up in the scene, inactive
        /// objects included.
        /// </summary>
        public BoardGeneration Generator => Engine.Scenes.FindFirst<BoardGeneration>(includeInactive: true)!;

        public void Dispose() => _host.Dispose();
    }

    [Fact]
    public void The_shipped_settings_bind_onto_every_board_manager_and_the_generator_without_an_error()
    {
        using var board = new BoardGroup(ShippedText());

        // A misspelt key or an unsuitable value in the shipped file would be listed here, so this
        // is the check that guards the file itself.
        Assert.Empty(board.Settings.Errors);
        var combos = board.Get<ComboManager>();
        Assert.Equal(3, combos.minCombo);
        // Combos earn boosters from level 3 on: a chameleon first, then the bomb, then the rake.
        Assert.Equal((3, 5, 8), (combos.comboBoosterLevelDictionary[ChipColor.Chameleon],
            combos.comboBoosterLevelDictionary[ChipColor.SmallBomb], combos.comboBoosterLevelDictionary[ChipColor.Rake]));
        Assert.Equal(1.28f, board.Generator.boardSize);
        Assert.Equal(new System.Numerics.Vector2(9f, 2.5f), board.Generator.spawnShift);
        Assert.Equal(2f, board.Get<GameBoardManager>().effectDuration);
        Assert.Equal("CellDefault", board.Get<GameBoardManager>().defaultCellSprites.Get("Default")!.Name);
        // The file holds the designers' value, over the field's own default.
        Assert.Equal(0.2f, board.Get<GameCycleManager>().afterComboDelay);
        // The declared default is 0.1, so reading 0.12 proves that the value came from the file.
        Assert.Equal(0.12f, board.Get<GameCycleManager>().comboCheckDelay);
        var movement = board.Get<MovementManager>();
        // The curve has to run from 0 to 1, so that a move begins at its start and ends on its
        // target.
        Assert.Equal(0f, movement.MovementCurve.Evaluate(0f));
        Assert.Equal(1f, movement.MovementCurve.Evaluate(1f));
        Assert.Equal(0.065f, movement.cellMovementDuration);
        Assert.True(board.Get<PlayerInputManager>().flySpeed > 5f);
        Assert.Equal(30, board.Get<PointsManager>().blockerPoints.Get(BlockerType.Antenna));
        Assert.Equal(100, board.Get<PointsManager>().goalPoints.Get(GoalType.RideTrain));
        Assert.Equal(5f, board.Get<ChipsBlinkManager>()._blinkStartTime);
        Assert.Equal(4f, board.Get<ChipsBlinkManager>()._blinkEvery);
    }

    [Fact]
    public void Items_named_by_id_bind_to_the_items_of_the_real_catalogue()
    {
        using var board = new BoardGroup(ShippedText());
        var result = board.Get<GameResultManager>();

        // Same, not Equal: the manager must hold the catalogue's own item and not a copy of it.
        Assert.Same(board.Items.FindItem(10), result.continueOptionItem1);
        Assert.IsType<ResurrectionData>(result.continueOptionItem2);
        Assert.Equal(21, result.bombItem!.ID);
        Assert.Equal(20, result.chameleonItem!.ID);
        Assert.Equal(2, result.maxContinueCount);
    }

    /// <summary>One bad value each, put into the shipped file: only that value is refused.</summary>
    public static TheoryData<string, string, string, string> OneBadValue => new()
    {
        { "ComboManager", "minCombos", "3", "ComboManager.minCombos: ComboManager has no field \"minCombos\"; the key is ignored." },
        { "BoardGeneration", "boardSize", "0", "BoardGeneration.boardSize: expected a number above 0, found 0; the default 1.28 is kept." },
        { "GameCycleManager", "comboCheckDelay", "-0.1", "GameCycleManager.comboCheckDelay: expected a number not below 0, found -0.1; the default 0.1 is kept." },
        { "GameCycleManager", "afterComboDelay", "\"fast\"", "GameCycleManager.afterComboDelay: expected a number, found \"fast\"; the default 0.1 is kept." },
        { "ComboManager", "minCombo", "0", "ComboManager.minCombo: expected a number above 0, found 0; the default 3 is kept." },
        { "MovementManager", "_movementCurve", "[[0, 0]]", "MovementManager._movementCurve: expected a curve: a list of at least two keys" },
        { "PointsManager", "blockerPoints", "{ \"Pebble\": 1 }", "PointsManager.blockerPoints.Pebble: expected one of None, Cone, DoubleCone" },
        { "GameResultManager", "continueOptionItem1", "21", "GameResultManager.continueOptionItem1: item 21 is a BoosterData, not a ResurrectionData; the default is kept." },
        { "GameResultManager", "bombItem", "99", "GameResultManager.bombItem: no item has the id 99; the default is kept." },
        { "ChipsBlinkManagr", "_blinkEvery", "4", "ChipsBlinkManagr: there is no ChipsBlinkManagr in the scene to take these values; they are not used." },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void One_bad_value_in_the_board_settings_is_refused_alone_and_every_other_value_is_bound(string section, string key, string value, string error)
    {
        var file = JObject.Parse(ShippedText());
        // The misspelt manager name has no section in the shipped file, so one is created for it;
        // the other rows change a section that already exists.
        if (file[section] is not JObject values) file[section] = values = new JObject();
        // The value is parsed as JSON, so a row can supply a number, a quoted text, a list or an
        // object. An existing key is replaced and an unknown one is added.
        values[key] = JToken.Parse(value);

        using var board = new BoardGroup(file.ToString());

        // Single demands exactly one error. Only its beginning is compared, because some rows
        // leave out the end of a long message, such as the list of allowed names.
        Assert.StartsWith("board/settings.json: " + error, Assert.Single(board.Settings.Errors));
        // The rest of the file, that section included, still holds.
        Assert.Equal(16f, board.Get<PlayerInputManager>().flySpeed);
        Assert.Equal(0.065f, board.Get<MovementManager>().cellMovementDuration);
        // Stands in the same section as the rows with a bad item id, so it shows that a refusal
        // does not spread to neighbouring keys.
        Assert.Equal(20, board.Get<GameResultManager>().chameleonItem!.ID);
        Assert.Equal(30, board.Get<PointsManager>().turnLeftPoints);
        Assert.Equal(-0.6f, board.Generator.verticalPosition);
        // The expected number depends on the row: 0.1 when this very key was spoilt, otherwise the
        // file's 0.12. The next line does the same with 0.1 and 0.2.
        Assert.Equal(section == "GameCycleManager" && key == "comboCheckDelay" ? 0.1f : 0.12f, board.Get<GameCycleManager>().comboCheckDelay);
        Assert.Equal(section == "GameCycleManager" && key == "afterComboDelay" ? 0.1f : 0.2f, board.Get<GameCycleManager>().afterComboDelay);
        Assert.True(board.Generator.boardSize > 0f);
        // Holds for the spoilt minCombo row too, because the declared default and the shipped
        // value are both 3.
        Assert.Equal(3, board.Get<ComboManager>().minCombo);
    }

    [Fact]
    public void A_board_settings_file_that_cannot_be_read_leaves_every_declared_default_and_says_so_once()
    {
        // The text breaks off after the colon, so nothing can be bound from it; a single error
        // covers the whole file, not one for each missing value.
        using var board = new BoardGroup("{ \"GameCycleManager\": ");

        Assert.StartsWith("board/settings.json: not a settings file (", Assert.Single(board.Settings.Errors));
        Assert.Equal(0.1f, board.Get<GameCycleManager>().afterComboDelay);
        Assert.Equal(1.28f, board.Generator.boardSize);
        // An item field has no default item to fall back on and stays null.
        Assert.Null(board.Get<GameResultManager>().bombItem);
    }
}
