/*
 * Refuses a level that the board building could not handle or that could not be played, by
 * throwing at the first fault found. Validate asks for the needed components and checks their
 * numbers, then sends each layout through ValidateBoard, which checks grid sizes, then cells and
 * chips, then large chips and last the goal. The order matters, because later steps index the
 * grids and rely on records that earlier steps have proved to be there. ValidateGoal and
 * ValidateTrack answer the cells the goal's chips take at the start, and ValidateBoard uses them
 * to see whether a free input cell is left. The level itself is not changed.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Data;

/// <summary>
/// Checks that a level can be built and played: the board building trusts its data and would fail in the middle of a
/// level (or never finish drawing a layout) on any of these faults.
/// </summary>
public static class LevelValidator
{
    /// <exception cref="LevelDataException">The first fault found; the message names <paramref name="source"/> and the x:y of the fault.</exception>
    public static void Validate(LevelDataProfile level, string source)
    {
        // The board, map, turns and visual components are required. The tutorial is not asked for,
        // since a level can be played without one.
        var board = level.Component<LevelBoardDataComponent>() ?? throw new LevelDataException(source, "the level has no LevelBoardDataComponent");
        var map = level.Component<LevelMapComponent>() ?? throw new LevelDataException(source, "the level has no LevelMapComponent");
        var turns = level.Component<LevelTurnsComponent>() ?? throw new LevelDataException(source, "the level has no LevelTurnsComponent");
        if (level.Component<LevelVisualComponent>() == null) throw new LevelDataException(source, "the level has no LevelVisualComponent");
        if (turns.TurnCount < 1) throw new LevelDataException(source, "the level gives no turns (TurnCount must be at least 1)");
        if (map.ID < 0) throw new LevelDataException(source, "the level id must not be negative");
        // Equal values pass, so 0 and 0 is allowed; 500 for two stars and 300 for three is
        // refused.
        if (map.TwoStarPoints < 0 || map.ThreeStarPoints < map.TwoStarPoints)
            throw new LevelDataException(source, "the star points must satisfy 0 <= TwoStarPoints <= ThreeStarPoints");
        foreach (var color in turns.FirstChips)
            if (!color.IsDefault() && !color.IsBooster())
                throw new LevelDataException(source, $"the first chip {color} is neither a plain colour nor a booster");

        // A goal kind nothing plays would otherwise be played as another goal.
        if (board.levelGoal is { } goal && LevelGoalManager.GoalClassFor(goal.GoalType) == null)
            throw new LevelDataException(source, $"the goal kind {goal.GetType().Name} has no goal to play it");
        if (board.boards.Count == 0) throw new LevelDataException(source, "the level has no board layout");
        // The level has one goal for all its layouts, so its positions are checked again against
        // each of them.
        for (int b = 0; b < board.boards.Count; b++) ValidateBoard(board, b, source);
    }

    private static void ValidateBoard(LevelBoardDataComponent level, int index, string source)
    {
        var board = level.boards[index];
        var name = "board " + index.ToString(CultureInfo.InvariantCulture);
        int w = level.width, h = level.height;
        // Both sizes come first: the loops below run to the level's width and height and index the
        // two grids without a further bounds check.
        CheckSize(board.cells.Width, board.cells.Height, board.cells.Count, "cells", name, w, h, source);
        CheckSize(board.chips.Width, board.chips.Height, board.chips.Count, "chips", name, w, h, source);

        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Past these two lines no record of the layout is null, which the goal checks rely
                // on where they use "!".
                var cell = board.cells[x, y] ?? throw Fault(source, name, x, y, "the cell record is missing");
                var chip = board.chips[x, y] ?? throw Fault(source, name, x, y, "the chip record is missing");
                // AdditionalProperty is a defined member, so IsDefined alone would let it through;
                // it is named to be refused as a cell of its own.
                if (!Enum.IsDefined(cell.CellType) || cell.CellType == CellType.AdditionalProperty)
                    throw Fault(source, name, x, y, $"a cell of type {cell.CellType} cannot be built");
                // Only the first parameter of a Default cell is checked as its modifier. An empty
                // list means no modifier, and its count is tested before the first entry is read.
                if (cell.CellType == CellType.Default && cell.AdditionalParameters.Count > 0 && !Enum.IsDefined(cell.AdditionalParameters[0]))
                    throw Fault(source, name, x, y, $"the cell modifier {cell.AdditionalParameters[0]} cannot be built");
                if (cell.CellType == CellType.Input && !Enum.IsDefined(cell.Direction))
                    throw Fault(source, name, x, y, "the input cell has no direction");
                // An empty place needs no chip checks. The cell checks stand above this line so
                // that they still run for cells without a chip.
                if (chip.Type == ChipType.Missing) continue;
                if (cell.CellType == CellType.Missing) throw Fault(source, name, x, y, "a chip stands on a hole");
                // Cases with a condition stand above the plain case of the same type: the first
                // refuses board small bombs and leaves other board boosters to the next one, and
                // blockers of a defined kind pass before the rest are refused.
                switch (chip.Type)
                {
                    case ChipType.Default:
                        break;
                    // A board bomb gets its blast only when a start booster places it: laid out, it would never go off.
                    case ChipType.BoardBooster when chip.ChipColor == ChipColor.BoardSmallBomb || chip.BoosterType == BoosterType.BoardSmallBomb:
                        // Either field is enough: a booster whose ChipColor or BoosterType says
                        // BoardSmallBomb is refused, even if the other field says something else.
                        throw Fault(source, name, x, y, "a board small bomb cannot be laid out: only a start booster places one");
                    case ChipType.BoardBooster:
                        break;
                    case ChipType.Blocker when Enum.IsDefined(chip.BlockerType):
                        break;
                    case ChipType.Blocker:
                        throw Fault(source, name, x, y, $"a blocker of kind {chip.BlockerType} cannot be built");
                    default:
                        throw Fault(source, name, x, y, $"a chip of type {chip.Type} cannot be placed by a layout");
                }
                // Reached only for chips that are really placed, so the direction of an empty
                // place does not matter.
                if (!Enum.IsDefined(chip.Direction)) throw Fault(source, name, x, y, $"the chip direction {chip.Direction} is not a direction");
            }

        // Has to come before the check at the end of the method. All answers true for an empty
        // list, so a layout without inputs would otherwise be reported as having its input cells
        // full.
        if (!board.cells.Any(cell => cell is { CellType: CellType.Input }))
            throw new LevelDataException(source, $"{name}: the layout has no input cell, so nothing could be tapped");

        foreach (var large in board.largeChips)
        {
            if (large is not BarrierLargeChipData barrier)
                throw Fault(source, name, large.X, large.Y, $"a large chip of kind {large.GetType().Name} cannot be built");
            if (barrier.Size < 1) throw Fault(source, name, barrier.X, barrier.Y, "the barrier has no parts");
            // The step is one cell in the barrier's direction. A barrier at 2:3 of size 3 with the
            // step 1:0 has its parts at 2:3, 3:3 and 4:3.
            var step = barrier.Direction.ToVector();
            for (int i = 0; i < barrier.Size; i++)
            {
                int px = barrier.X + i * step.X, py = barrier.Y + i * step.Y;
                // A hole counts as off the board too, because IsCell refuses cells of type
                // Missing. The message names the part's position, not the barrier's start.
                if (!IsCell(board, w, h, px, py)) throw Fault(source, name, px, py, $"barrier part {i.ToString(CultureInfo.InvariantCulture)} is off the board");
            }
        }

        // Runs after the loop over the cells, whose findings ValidateGoal depends on. Without a
        // goal no cell is taken by goal chips.
        var goalChips = level.levelGoal is { } goal ? ValidateGoal(goal, board, name, w, h, source) : new HashSet<Vector2Int>();
        var inputs = board.cells.Where(cell => cell is { CellType: CellType.Input }).ToList();
        // An input cell is free only if neither a layout chip nor a goal chip starts on it. With
        // two inputs, one under a chip and the other under a goal car, the layout is refused.
        if (inputs.All(cell => board.chips[cell!.X, cell.Y] is { Type: not ChipType.Missing } || goalChips.Contains(new Vector2Int(cell.X, cell.Y))))
            throw new LevelDataException(source, $"{name}: every input cell holds a chip, so nothing could be tapped");
    }

    private static void CheckSize(int gridWidth, int gridHeight, int count, string what, string name, int w, int h, string source)
    {
        // The number of records is compared as well as the two sides: a 9:8 grid must really hold
        // 72 entries.
        if (gridWidth != w || gridHeight != h || count != w * h)
            throw new LevelDataException(source, $"{name}: the {what} grid is {LevelFileReader.Pos(gridWidth, gridHeight)}, the level is {LevelFileReader.Pos(w, h)}");
    }

    /// <summary>
    /// Every goal position must stand on a cell, no cell may get two goal sprites (one sprite per layer), and the goal
    /// must be able to set itself up and be won. Answers the cells the goal puts its chips on at the start.
    /// </summary>
    private static HashSet<Vector2Int> ValidateGoal(ALevelGoal goal, BoardData board, string name, int w, int h, string source)
    {
        // Two separate sets: this one holds cells with a goal sprite and serves to find doubles,
        // the other holds cells with goal chips and is the answer.
        var sprited = new HashSet<Vector2Int>();
        var chips = new HashSet<Vector2Int>();
        void OnCell(int x, int y, string what)
        {
            if (!IsCell(board, w, h, x, y)) throw Fault(source, name, x, y, $"the goal's {what} is not on a cell");
        }
        void GoalSprite(int x, int y, string what)
        {
            OnCell(x, y, what);
            if (!sprited.Add(new Vector2Int(x, y))) throw Fault(source, name, x, y, "a second goal sprite on the cell's LevelGoal layer");
        }
        // A goal chip needs a free cell of its own to stand on.
        void GoalChip(int x, int y, string what)
        {
            // Goes first because the next lines index the grids at this position, which is only
            // allowed once it is known to be on the board.
            OnCell(x, y, what);
            if (board.cells[x, y]!.CellType == CellType.Block) throw Fault(source, name, x, y, $"the goal's {what} stands on a Block cell");
            if (board.chips[x, y] is { Type: not ChipType.Missing }) throw Fault(source, name, x, y, $"a layout chip stands on the goal's {what}");
            if (!chips.Add(new Vector2Int(x, y))) throw Fault(source, name, x, y, $"a second goal {what} on the cell");
        }

        // Base classes stand for their families: FreeSleepingCarsGoal takes the case of
        // FreeCarsGoal, and both train goals take that of ATrainGoal. A goal class that fits no
        // case would pass unchecked, so a new family needs a case here.
        switch (goal)
        {
            case ComboCounterGoal counter:
                foreach (var t in counter.Targets) GoalChip(t.X, t.Y, "target");
                break;
            case FreeCarsGoal cars:
                foreach (var c in cars.Cars)
                {
                    GoalChip(c.X, c.Y, "car");
                    if (!Enum.IsDefined(c.Direction)) throw Fault(source, name, c.X, c.Y, $"the car's direction {c.Direction} is not a direction");
                }
                break;
            case ATrainGoal trains:
                foreach (var track in trains.Tracks)
                {
                    foreach (var unit in track.units)
                    {
                        // The set of sprites is shared by all tracks of the goal, so two tracks
                        // cannot cross or share a cell.
                        GoalSprite(unit.X, unit.Y, "track");
                        if (!Enum.IsDefined(unit.Direction)) throw Fault(source, name, unit.X, unit.Y, $"the track's direction {unit.Direction} is not a direction");
                        if (board.cells[unit.X, unit.Y]!.CellType == CellType.Block) throw Fault(source, name, unit.X, unit.Y, "a track unit stands on a Block cell");
                    }
                    // Only the cells where train parts start count as taken; the rest of the track
                    // stays free for the input check. The units are checked first because
                    // ValidateTrack indexes the chips at their positions.
                    foreach (var start in ValidateTrack(track, board, name, source)) chips.Add(start);
                }
                break;
            case FreeSpaceGoal space:
                foreach (var t in space.Targets)
                {
                    // A target at 3:4 covers 3:4, 4:4, 3:5 and 4:5. Each must be a cell, and areas
                    // may not overlap, since a shared cell would get a second sprite.
                    GoalSprite(t.X, t.Y, "area");
                    GoalSprite(t.X + 1, t.Y, "area");
                    GoalSprite(t.X, t.Y + 1, "area");
                    GoalSprite(t.X + 1, t.Y + 1, "area");
                }
                break;
            case GroundComboGoal ground:
                foreach (var t in ground.Targets) GoalSprite(t.X, t.Y, "target");
                if (ground is ExpandGroundGoal expand)
                {
                    // Moss grows on the cells chips stand on, and starts on the marked ones.
                    var room = new HashSet<Vector2Int>(sprited);
                    // Marked cells are counted whatever their type, then Default and Input cells
                    // are added. The set keeps a cell that is both from counting twice.
                    foreach (var cell in board.cells)
                        if (cell is { CellType: CellType.Default or CellType.Input }) room.Add(new Vector2Int(cell.X, cell.Y));
                    // With 40 such cells a count of 40 passes and 41 is refused, because the goal
                    // could never be reached.
                    if (expand.count > room.Count)
                        throw new LevelDataException(source, $"{name}: the ExpandGround count {expand.count.ToString(CultureInfo.InvariantCulture)} is more than the {room.Count.ToString(CultureInfo.InvariantCulture)} cells moss can cover");
                }
                break;
        }
        // Empty for area and ground goals, which put sprites on cells but no chips.
        return chips;
    }

    /// <summary>A track the train can ride from its spawn position through every unit; answers the cells its first parts take.</summary>
    private static List<Vector2Int> ValidateTrack(Track track, BoardData board, string name, string source)
    {
        var spawn = track.SpawnPosition;
        if (!track.units.Any(u => u.X == spawn.X && u.Y == spawn.Y)) throw Fault(source, name, spawn.X, spawn.Y, "the track has no unit at its spawn position");
        if (track.DefaultSpawnedSize < 1 || track.DefaultSpawnedSize > track.TrainSize)
            throw Fault(source, name, spawn.X, spawn.Y, $"the track's DefaultSpawnedSize {track.DefaultSpawnedSize.ToString(CultureInfo.InvariantCulture)} is outside 1 to its TrainSize {track.TrainSize.ToString(CultureInfo.InvariantCulture)}");
        // There must be at least one unit beyond the parts that start on the track: a train that
        // starts with 1 part needs 2 units or more.
        if (track.units.Count <= track.DefaultSpawnedSize)
            throw Fault(source, name, spawn.X, spawn.Y, $"the track has {track.units.Count.ToString(CultureInfo.InvariantCulture)} units, no more than its DefaultSpawnedSize {track.DefaultSpawnedSize.ToString(CultureInfo.InvariantCulture)}");
        var order = ARideTrainGoalProcessor.RidingOrder(track);
        // With each unit found in the riding order, and more units than starting parts, order[k]
        // below stays within the list.
        var missing = track.units.FirstOrDefault(u => !order.Contains(u));
        if (missing != null) throw Fault(source, name, missing.X, missing.Y, "the track's directions from its spawn position never reach this unit");
        var starts = new List<Vector2Int>();
        for (int k = 0; k < track.DefaultSpawnedSize; k++)
        {
            // The first parts take the first units in riding order, not in the order of the file:
            // with a DefaultSpawnedSize of 2 these are order[0] and order[1].
            var unit = order[k];
            if (board.chips[unit.X, unit.Y] is { Type: not ChipType.Missing }) throw Fault(source, name, unit.X, unit.Y, "a layout chip stands where a train part starts");
            starts.Add(new Vector2Int(unit.X, unit.Y));
        }
        return starts;
    }

    /// <summary>
    /// The bounds are tested before the grid is indexed, so positions off the board, negative ones
    /// included, answer false instead of failing. A null record or a hole is no cell either.
    /// </summary>
    private static bool IsCell(BoardData board, int w, int h, int x, int y) =>
        x >= 0 && y >= 0 && x < w && y < h && board.cells[x, y] is { CellType: not CellType.Missing };

    /// <summary>
    /// Builds messages such as "level7.json: board 0 at 3:4: a chip stands on a hole"; the
    /// exception's constructor adds the file name.
    /// </summary>
    private static LevelDataException Fault(string source, string board, int x, int y, string what) =>
        new(source, $"{board} at {LevelFileReader.Pos(x, y)}: {what}");
}
