using System.Reflection;
using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.Data;

/// <summary>The goal kind a goal data class, or the goal object that plays it, stands for.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LevelGoalAttribute : Attribute
{
    public LevelGoalAttribute(GoalType goal) => Goal = goal;

    public GoalType Goal { get; }

    /// <summary>The tag of exactly this class, or none (abstract classes and the clear-board goal carry none).</summary>
    public static GoalType? Of(Type type) => type.GetCustomAttribute<LevelGoalAttribute>(false)?.Goal;
}

/// <summary>A level's goal, as the designer describes it.</summary>
public abstract class ALevelGoal
{
    [JsonIgnore]
    public abstract GoalType GoalType { get; }

    /// <summary>The number the goal counts to.</summary>
    [JsonIgnore]
    public abstract int Count { get; }

    /// <summary>Appended to the goal's sprite key.</summary>
    public virtual string GetGoalSpriteSuffix() => "";

    /// <summary>The key of a level's goal picture: its type's name and suffix, "None" for a level without a goal.</summary>
    public static string SpriteKey(ALevelGoal? goal) => (goal?.GoalType ?? GoalType.None).ToString() + (goal?.GetGoalSpriteSuffix() ?? "");
}

/// <summary>Goals counted on goal chips that take hits.</summary>
public abstract class ComboCounterGoal : ALevelGoal
{
    /// <summary>Where each goal chip stands and the hits it takes.</summary>
    public List<CountedUnitProperty> targets = new();

    public IReadOnlyList<CountedUnitProperty> Targets => targets;

    public override int Count => targets.Count;
}

[LevelGoal(GoalType.CollectItems)]
public class CollectItemsGoal : ComboCounterGoal
{
    public override GoalType GoalType => GoalType.CollectItems;
}

[LevelGoal(GoalType.CollectTrash)]
public class CollectTrashGoal : ComboCounterGoal
{
    public override GoalType GoalType => GoalType.CollectTrash;
}

[LevelGoal(GoalType.CollectWithColor)]
public class CollectWithColorGoal : ComboCounterGoal
{
    private static readonly Dictionary<ChipColor, Color> DisplayColors = new()
    {
        [ChipColor.Red] = new Color(1f, 0.267f, 0.267f, 1f),
        [ChipColor.Green] = new Color(0f, 1f, 0f, 1f),
        [ChipColor.Blue] = new Color(0.086f, 0.596f, 1f, 1f),
        [ChipColor.Yellow] = new Color(1f, 0.92156863f, 0.015686275f, 1f),
        [ChipColor.Purple] = new Color(1f, 0f, 1f, 1f),
        [ChipColor.Orange] = new Color(1f, 0.529f, 0f, 1f),
    };

    private static readonly Color OutsideTable = new(0.5f, 0.5f, 0.5f, 1f);

    [JsonProperty("_targetColor")]
    private ChipColor _targetColor = ChipColor.Red;

    public override GoalType GoalType => GoalType.CollectWithColor;

    [JsonIgnore]
    public ChipColor TargetColor => _targetColor;

    public void SetChipColor(ChipColor color) => _targetColor = color;

    /// <summary>The target colour's member name: the sprite of a red goal is "CollectWithColorRed".</summary>
    public override string GetGoalSpriteSuffix() => _targetColor.ToString();

    /// <summary>The target colour as the goal views show it; mid grey for a colour outside the table.</summary>
    public Color GetChipColor() => DisplayColors.TryGetValue(_targetColor, out var c) ? c : OutsideTable;
}

[LevelGoal(GoalType.GrowItems)]
public class GrowItemsGoal : ComboCounterGoal
{
    public override GoalType GoalType => GoalType.GrowItems;
}

[LevelGoal(GoalType.Repair)]
public class RepairGoal : ComboCounterGoal
{
    public override GoalType GoalType => GoalType.Repair;
}

[LevelGoal(GoalType.FreeCars)]
public class FreeCarsGoal : ALevelGoal
{
    public List<DirectedUnitProperty> cars = new();

    public IReadOnlyList<DirectedUnitProperty> Cars => cars;

    public override GoalType GoalType => GoalType.FreeCars;

    public override int Count => cars.Count;
}

[LevelGoal(GoalType.FreeSleepingCars)]
public class FreeSleepingCarsGoal : FreeCarsGoal
{
    public override GoalType GoalType => GoalType.FreeSleepingCars;
}

/// <summary>One train track: its cells in riding order, where the train enters and the train's sizes.</summary>
public class Track
{
    public List<DirectedUnitProperty> units = new();
    public Vector2Int SpawnPosition;

    /// <summary>Train parts on the track at the start.</summary>
    public int DefaultSpawnedSize = 1;

    /// <summary>Parts of a full train.</summary>
    public int TrainSize = 4;
}

/// <summary>Goals played on train tracks.</summary>
public abstract class ATrainGoal : ALevelGoal
{
    public List<Track> tracks = new();

    public IReadOnlyList<Track> Tracks => tracks;

    public override GoalType GoalType => GoalType.RideTrain;

    public override int Count => tracks.Count;
}

[LevelGoal(GoalType.RideTrain)]
public class TrainGoal : ATrainGoal
{
    public override GoalType GoalType => GoalType.RideTrain;
}

[LevelGoal(GoalType.RideMultipleTrain)]
public class MultiTrainGoal : ATrainGoal
{
    public override GoalType GoalType => GoalType.RideMultipleTrain;
}

[LevelGoal(GoalType.FreeSpace)]
public class FreeSpaceGoal : ALevelGoal
{
    /// <summary>The lower-left cell of each 2 × 2 area.</summary>
    public List<UnitProperty> targets = new();

    public IReadOnlyList<UnitProperty> Targets => targets;

    public override GoalType GoalType => GoalType.FreeSpace;

    public override int Count => targets.Count;
}

/// <summary>Goals played on marked cells of ground.</summary>
public abstract class GroundComboGoal : ALevelGoal
{
    [JsonProperty("_targets")]
    protected List<UnitProperty> _targets = new();

    [JsonIgnore]
    public IReadOnlyList<UnitProperty> Targets => _targets;
}

[LevelGoal(GoalType.ExpandGround)]
public class ExpandGroundGoal : GroundComboGoal
{
    public int count;

    public override GoalType GoalType => GoalType.ExpandGround;

    /// <summary>The designer's count, whatever the number of marked cells.</summary>
    public override int Count => count;
}

[LevelGoal(GoalType.RemoveGround)]
public class RemoveGroundGoal : GroundComboGoal
{
    public override GoalType GoalType => GoalType.RemoveGround;

    public override int Count => _targets.Count;
}
