/*
 * Checks the path from level files to level objects, for a single file and for a folder with its
 * collection list. A fault in one file raises LevelDataException when that file is loaded
 * directly, while the folder loader turns it into a null entry, a LoadErrors text and a logged
 * error, so the other levels keep their index. A collection that names a path outside its folder
 * fails as a whole. LevelFolder builds throwaway folders for the collection cases; the remaining
 * ones read fixtures or the sample levels.
 */
using Quillo.Game.Data;
using Quillo.Game.Items;

namespace Quillo.Game.Tests.Board;

public class LevelLoaderTests
{
    [Fact]
    public void A_valid_level_reads_every_component_with_positions_from_the_grid()
    {
        var level = BoardTestFiles.Load("valid.json");

        var board = level.Component<LevelBoardDataComponent>()!;
        Assert.Equal((3, 4), (board.width, board.height));
        Assert.Equal(GoalType.None, board.LevelGoalType);
        var layout = Assert.Single(board.Boards);
        // Grids are indexed x first, then y, and y grows upwards: on this 3 by 4 board, 1,3 is the
        // middle of the top row.
        Assert.Equal(CellType.Input, layout.Cells[1, 3]!.CellType);
        Assert.Equal(LookDirection.Down, layout.Cells[1, 3]!.Direction);
        Assert.Equal(CellType.Missing, layout.Cells[2, 0]!.CellType);
        var chip = layout.Chips[0, 1]!;
        // The chip's own X and Y must repeat its grid index, here 0 and 1.
        Assert.Equal((ChipType.Default, ChipColor.Green, LookDirection.Down, 0, 1), (chip.Type, chip.ChipColor, chip.Direction, chip.X, chip.Y));
        Assert.Equal(ChipType.Missing, layout.Chips[2, 2]!.Type);

        var map = level.Component<LevelMapComponent>()!;
        var prize = Assert.Single(map.PrizeItems);
        Assert.IsType<GoldData>(prize.Item);
        Assert.Equal(5, prize.Count);
        Assert.Equal(new[] { ChipColor.Red, ChipColor.Blue }, level.Component<LevelTurnsComponent>()!.FirstChips);
        Assert.Equal("BoardBackgroundMeadow", level.Component<LevelVisualComponent>()!.backGroundSpriteAsset);
        Assert.Null(level.Component<LevelTutorialComponent>());
        // Components reach their level through Profile, so the loader has to set that back
        // reference on the whole list.
        Assert.All(level.DataComponents, c => Assert.Same(level, c.Profile));
    }

    /// <summary>
    /// The texts are compared in full, so rewording a message means changing its row here.
    /// Positions read x:y: "0:1" in the row width case is the start of row 1.
    /// </summary>
    [Theory]
    [InlineData("fault_grid_rows.json", "fault_grid_rows.json: board 0: the cells grid has 3 rows, the level is 4 high")]
    [InlineData("fault_grid_row_width.json", "fault_grid_row_width.json: board 0 at 0:1: the chips row holds 2 entries, the level is 3 wide")]
    [InlineData("fault_no_layout.json", "fault_no_layout.json: the level has no board layout")]
    [InlineData("fault_chip_on_hole.json", "fault_chip_on_hole.json: board 0 at 2:0: a chip stands on a hole")]
    [InlineData("fault_cell_kind.json", "fault_cell_kind.json: board 0 at 1:1: a cell of type AdditionalProperty cannot be built")]
    [InlineData("fault_chip_kind.json", "fault_chip_kind.json: board 0 at 2:1: a chip of type Booster cannot be placed by a layout")]
    [InlineData("fault_board_bomb.json", "fault_board_bomb.json: board 0 at 2:1: a board small bomb cannot be laid out: only a start booster places one")]
    [InlineData("fault_barrier_off_board.json", "fault_barrier_off_board.json: board 0 at 3:1: barrier part 2 is off the board")]
    [InlineData("fault_second_goal_sprite.json", "fault_second_goal_sprite.json: board 0 at 1:1: a second goal sprite on the cell's LevelGoal layer")]
    [InlineData("fault_goal_target_off_cell.json", "fault_goal_target_off_cell.json: board 0 at 2:0: the goal's target is not on a cell")]
    [InlineData("fault_entry_position.json", "fault_entry_position.json: board 0 at 1:2: the cells entry says it is at 2:2")]
    public void Each_validation_fault_names_the_file_and_the_position(string fixture, string message)
    {
        var e = Assert.Throws<LevelDataException>(() => BoardTestFiles.Load(fixture));
        Assert.Equal(message, e.Message);
        // The file name is also carried in Source, so a caller can get it without cutting up the
        // message.
        Assert.Equal(fixture, e.Source);
    }

    /// <summary>
    /// Only the file prefix and a fragment are compared, which leaves the rest of the reason free
    /// to change. The first row shows that a .NET type name in the file is not accepted as a goal
    /// kind.
    /// </summary>
    [Theory]
    [InlineData("fault_goal_kind.json", "unknown goal kind \"System.Object, System.Private.CoreLib\"")]
    [InlineData("fault_enum_number.json", "Direction")]
    [InlineData("fault_json.json", "not valid JSON")]
    public void Files_the_reader_cannot_take_are_refused_with_the_reason(string fixture, string part)
    {
        var e = Assert.Throws<LevelDataException>(() => BoardTestFiles.Load(fixture));
        Assert.StartsWith(fixture + ": ", e.Message);
        Assert.Contains(part, e.Message);
    }

    [Fact]
    public void Every_sample_level_loads_and_sits_at_its_own_entry()
    {
        var collection = LevelCollectionLoader.LoadFolder(BoardTestFiles.MainLevels, BoardTestFiles.Items());

        Assert.Empty(collection.LoadErrors);
        Assert.True(collection.Levels.Count >= 13);
        // A level is looked up by its index in the list, so its ID has to equal that index.
        for (int i = 0; i < collection.Levels.Count; i++)
            Assert.Equal(i, collection.Levels[i]!.Component<LevelMapComponent>()!.ID);
        // Counts the distinct colours of default chips over all layouts of a level, leaving out
        // level 0. The samples must include a level with exactly 3 colours and one with exactly 6.
        var colours = collection.Levels.Skip(1).Select(l => l!.Component<LevelBoardDataComponent>()!.Boards
            .SelectMany(b => b.Chips).Where(c => c!.Type == ChipType.Default).Select(c => c!.ChipColor).Distinct().Count()).ToList();
        Assert.Contains(3, colours);
        Assert.Contains(6, colours);
        Assert.Contains(collection.Levels, l => l!.Component<LevelBoardDataComponent>()!.Boards.Count > 1);
    }

    [Fact]
    public void An_entry_holding_another_level_is_refused_alone_and_keeps_its_place()
    {
        // The fixture's own id is 1, so listing it twice gives one wrong entry, 0, and one right
        // entry, 1.
        using var folder = new LevelFolder("valid.json", "valid.json");
        using var log = new Player.LogCapture();

        var collection = LevelCollectionLoader.LoadFolder(folder.Path, BoardTestFiles.Items());

        Assert.Equal(2, collection.Levels.Count);
        // The refused entry stays as null; removing it would shift level 1 to index 0.
        Assert.Null(collection.Levels[0]);
        Assert.Equal(1, collection.Levels[1]!.Component<LevelMapComponent>()!.ID);
        // Just the end is compared, as the text may begin with the temporary folder's path, which
        // differs on each run.
        Assert.EndsWith("levels.json: entry 0 (valid.json) is the level with id 1, expected 0", collection.LoadErrors[0]);
        Assert.Contains(log.Errors, e => e.StartsWith("Level 0 cannot be played: ") && e.EndsWith("expected 0"));
    }

    [Fact]
    public void A_prize_whose_item_the_build_lacks_is_left_out_and_the_level_plays()
    {
        using var log = new Player.LogCapture();

        var level = BoardTestFiles.Load("fault_prize_item.json");

        // Unlike the faults above, an unknown prize item costs a warning and the prize, not the
        // level.
        Assert.DoesNotContain(level.Component<LevelMapComponent>()!.PrizeItems, p => p.Item == null);
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("fault_prize_item.json: line ", warning);
        Assert.EndsWith("the prize item 999 is not an item of the build; the level is played without that prize.", warning);
    }

    [Fact]
    public void A_layout_without_an_input_cell_is_refused()
    {
        // Swapping the quoted cell type turns the input cells into plain ones and leaves the rest
        // of the valid file as it was, so the missing input is the one fault to report.
        var text = File.ReadAllText(BoardTestFiles.Fixture("valid.json")).Replace("\"Input\"", "\"Default\"");

        // Parse works on text, so the name given here needs no file on disk and serves for the
        // message.
        var e = Assert.Throws<LevelDataException>(() => LevelFileReader.Parse(text, "no_input.json", BoardTestFiles.Items()));

        Assert.Equal("no_input.json: board 0: the layout has no input cell, so nothing could be tapped", e.Message);
    }

    [Fact]
    public void A_broken_level_leaves_its_entry_empty_and_its_neighbours_playable()
    {
        var logs = new List<string>();
        void Hear(string message, string stack, LogType kind)
        {
            if (kind == LogType.Error) logs.Add(message);
        }
        // The valid fixture has id 1 and therefore has to stand second to be accepted.
        using var folder = new LevelFolder("fault_chip_on_hole.json", "valid.json");
        Debug.LogMessageReceived += Hear;
        try
        {
            var collection = LevelCollectionLoader.LoadFolder(folder.Path, BoardTestFiles.Items());

            Assert.Null(collection.Levels[0]);
            Assert.NotNull(collection.Levels[1]);
            Assert.Equal("fault_chip_on_hole.json: board 0 at 2:0: a chip stands on a hole", collection.LoadErrors[0]);
            Assert.Contains("Level 0 cannot be played: fault_chip_on_hole.json: board 0 at 2:0: a chip stands on a hole", logs);
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting messages
            // from later tests.
            Debug.LogMessageReceived -= Hear;
        }
    }

    /// <summary>
    /// The rows cover a parent folder, an absolute path and a subfolder. The exception leaves
    /// LoadFolder itself, in contrast to a faulty level, which just empties its entry.
    /// </summary>
    [Theory]
    [InlineData("../valid.json")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/valid.json")]
    public void A_collection_cannot_name_files_outside_its_folder(string entry)
    {
        using var folder = new LevelFolder(entry);

        var e = Assert.Throws<LevelDataException>(() => LevelCollectionLoader.LoadFolder(folder.Path, BoardTestFiles.Items()));

        Assert.Contains("is not a level file name of this folder", e.Message);
    }

    /// <summary>A temporary map folder listing the given entries in order (the fixtures among them copied in), starting at level id 0.</summary>
    private sealed class LevelFolder : IDisposable
    {
        public LevelFolder(params string[] entries)
        {
            // The property Path hides the System.IO class of that name inside this type, hence the
            // full names. The Guid keeps folders of parallel or aborted runs apart.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillo-levels-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
            foreach (var entry in entries)
            {
                var source = BoardTestFiles.Fixture(entry);
                // An entry with a slash or without a fixture is listed but not copied. Overwriting
                // is needed because the same fixture may be listed twice.
                if (!entry.Contains('/') && File.Exists(source)) File.Copy(source, System.IO.Path.Combine(Path, entry), overwrite: true);
            }
            // Entries go into the JSON unescaped, so they must not contain quotes or backslashes.
            var list = string.Join(", ", entries.Select(e => "\"" + e + "\""));
            File.WriteAllText(System.IO.Path.Combine(Path, LevelCollectionLoader.CollectionFileName),
                "{ \"StartingLevelId\": 0, \"Levels\": [" + list + "] }");
        }

        public string Path { get; }

        /// <summary>
        /// The delete is recursive because the folder still holds the list and the copied fixtures.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }
}
