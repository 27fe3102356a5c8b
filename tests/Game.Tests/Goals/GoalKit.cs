/*
 * Builds goal data in code, so tests can name targets as short tuples in place of level files.
 * Each helper makes a new goal and fills its lists in the order given, without checking the cells
 * against a board. Colored and Moss build on Counter and Ground and then set the one value those
 * lack, while Row makes tracks for Trains.
 */
using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Tests.Goals;

/// <summary>Goal data for tests, written the way a designer would.</summary>
public static class GoalKit
{
    public static T Counter<T>(params (int X, int Y, int Counter)[] targets) where T : ComboCounterGoal, new()
    {
        var goal = new T();
        foreach (var (x, y, counter) in targets) goal.targets.Add(new CountedUnitProperty { x = x, y = y, Counter = counter });
        return goal;
    }

    public static CollectWithColorGoal Colored(ChipColor color, params (int X, int Y, int Counter)[] targets)
    {
        var goal = Counter<CollectWithColorGoal>(targets);
        goal.SetChipColor(color);
        return goal;
    }

    public static T Cars<T>(params (int X, int Y, LookDirection Direction)[] cars) where T : FreeCarsGoal, new()
    {
        var goal = new T();
        foreach (var (x, y, d) in cars) goal.cars.Add(new DirectedUnitProperty { x = x, y = y, Direction = d });
        return goal;
    }

    /// <summary>A track from the first unit on, each unit facing the next.</summary>
    public static Track Track(int spawned, int size, params (int X, int Y, LookDirection Direction)[] units)
    {
        // The train spawns on the first unit, so at least one is needed: an empty list throws
        // here.
        var track = new Track { DefaultSpawnedSize = spawned, TrainSize = size, SpawnPosition = new Vector2Int(units[0].X, units[0].Y) };
        foreach (var (x, y, d) in units) track.units.Add(new DirectedUnitProperty { x = x, y = y, Direction = d });
        return track;
    }

    /// <summary>A straight track along row <paramref name="y"/> from x = 0 to the right.</summary>
    public static Track Row(int y, int length, int spawned = 1, int size = 4) =>
        Track(spawned, size, Enumerable.Range(0, length).Select(x => (x, y, LookDirection.Right)).ToArray());

    public static T Trains<T>(params Track[] tracks) where T : ATrainGoal, new()
    {
        var goal = new T();
        goal.tracks.AddRange(tracks);
        return goal;
    }

    public static T Ground<T>(params (int X, int Y)[] marks) where T : GroundComboGoal, new()
    {
        var goal = new T();
        // The marks sit in a private field, reached by reflection. It is looked up on
        // GroundComboGoal and not on T, because a private field of a base class is not found
        // through the derived type. Renaming the field still compiles but fails here at run time.
        var list = (List<UnitProperty>)typeof(GroundComboGoal).GetField("_targets", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(goal)!;
        foreach (var (x, y) in marks) list.Add(new UnitProperty { x = x, y = y });
        return goal;
    }

    public static ExpandGroundGoal Moss(int count, params (int X, int Y)[] marks)
    {
        var goal = Ground<ExpandGroundGoal>(marks);
        // The count is the number of cells to reach, separate from the marks: 12 with four marks
        // starts at 4 of 12.
        goal.count = count;
        return goal;
    }

    public static FreeSpaceGoal Areas(params (int X, int Y)[] corners)
    {
        var goal = new FreeSpaceGoal();
        foreach (var (x, y) in corners) goal.targets.Add(new UnitProperty { x = x, y = y });
        return goal;
    }
}
