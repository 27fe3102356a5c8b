using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Keeps the score of a level: combos (growing with each combo of a turn), chips and blockers destroyed outside
/// combos, goal progress and, at a win, the moves left. The level's thresholds give the stars.
/// </summary>
public class PointsManager : ABoardManager
{
    /// <summary>Points per goal counter step, by goal type.</summary>
    public GoalPointsDictionary goalPoints = new();

    /// <summary>Points per destroyed blocker, by blocker type.</summary>
    public BlockerPointsDictionary blockerPoints = new();

    public int comboPointsPerUnit = 10;
    public int turnLeftPoints = 50;
    public int defaultChipKillPoints = 10;

    /// <summary>Added for every earlier plain kill outside a combo in the same turn.</summary>
    public int chipKillBonus = 5;

    private int comboMultiplier;
    private int chipKillMultiplier;

    public int CurrentPoints { get; private set; }
    public int OneStarPoints { get; private set; }
    public int TwoStarPoints { get; private set; }
    public int ThreeStarPoints { get; private set; }

    /// <summary>Raised by every addition: (points added, whether they are the bonus for the moves left at a win).</summary>
    public event Action<int, bool> PointsChanged = delegate { };

    /// <summary>3, 2, 1 or 0 by the thresholds (a score equal to a threshold reaches it).</summary>
    public int StarCount =>
        CurrentPoints >= ThreeStarPoints ? 3 :
        CurrentPoints >= TwoStarPoints ? 2 :
        CurrentPoints >= OneStarPoints ? 1 : 0;

    public override void OnInitApp()
    {
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Subscribe(OnCounterChanged);
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe(OnChipKilled);
    }

    public override void OnSpawnGameBoard()
    {
        CurrentPoints = 0;
        var map = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevel?.Component<LevelMapComponent>();
        var two = map?.TwoStarPoints ?? 0;
        var three = map?.ThreeStarPoints ?? 0;
        OneStarPoints = two / 2;
        TwoStarPoints = two;
        ThreeStarPoints = three == 0 ? 1 : three;
    }

    public override void OnGameStart()
    {
        var combo = GameEventManager.GetOrCreateEvent<ComboHappenedEvent>();
        if (!combo.Contains(OnComboHappened)) combo.Subscribe(OnComboHappened);
    }

    public override void OnNewTurn()
    {
        comboMultiplier = 0;
        chipKillMultiplier = 0;
    }

    public void AddPoints(int points, bool turnsLeftPoints)
    {
        CurrentPoints += points;
        GameEventManager.GetOrCreateEvent<PointsChangedEvent>().Invoke(points);
        PointsChanged(points, turnsLeftPoints);
    }

    public void OnComboHappened(Combo combo)
    {
        AddPoints(combo.Chips.Count * comboPointsPerUnit * (comboMultiplier + 1), false);
        comboMultiplier++;
    }

    public void OnCounterChanged(GoalType goalType) => AddPoints(goalPoints.Get(goalType), false);

    public void OnChipKilled(Chip chip, ChipDestructionCause cause)
    {
        if (cause == ChipDestructionCause.Combo) return;
        switch (chip.Type)
        {
            case ChipType.Default:
                AddPoints(defaultChipKillPoints + chipKillMultiplier * chipKillBonus, false);
                chipKillMultiplier++;
                break;
            case ChipType.Blocker:
                AddPoints(blockerPoints.Get(chip.Data?.BlockerType ?? BlockerType.None), false);
                break;
            case ChipType.Missing:
            case ChipType.LargeChipPart:
            case ChipType.GameGoal:
            case ChipType.Booster:
            case ChipType.BoardBooster:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(chip), chip.Type, "Unknown chip type.");
        }
    }

    /// <summary>The bonus for the moves left, added once at a win.</summary>
    public void AddEndPoints() =>
        AddPoints(GameManager.BoardManagers.Get<TurnManager>().AvailableTurns * turnLeftPoints, true);
}
