using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode.Goals;

/// <summary>
/// Goals played on train tracks: each track carries a train that enters at the track's start and rides one cell
/// whenever the cell in front of its head is free; a train counts when its head reaches the end of its track.
/// </summary>
public abstract class ARideTrainGoalProcessor : AGoal<ATrainGoal>
{
    public const string TrackSpritePrefix = "TrainTrack";

    protected ARideTrainGoalProcessor(ATrainGoal data, GameBoard board) : base(data, board) =>
        GameCycleManager.Instance.AddGameStep(new TrainCheckStep(board, this));

    public List<PlaytimeTrack> Tracks { get; } = new();

    /// <summary>The look of the train on track <paramref name="index"/>.</summary>
    public virtual string GetPrefix(int index) => "";

    /// <summary>Builds the tracks in riding order with their sprites, then puts each train's first parts on its track.</summary>
    public override void SpawnChips()
    {
        foreach (var data in goalData.Tracks)
        {
            var track = new PlaytimeTrack
            {
                SpawnPosition = data.SpawnPosition,
                DefaultSpawnedSize = data.DefaultSpawnedSize,
                TrainSize = data.TrainSize,
                Size = data.TrainSize,
            };
            track.units.AddRange(RidingOrder(data));
            for (int k = 0; k < track.units.Count; k++)
            {
                var unit = track.units[k];
                var from = track.units[Math.Max(0, k - 1)].Direction;
                CurrentBoard.Cells[unit.X, unit.Y]?.ComponentDirect<CellRenderer>()
                    ?.SetAdditionalSprite(TrackSpritePrefix + from + unit.Direction, CellRenderPriorities.LevelGoal, 1);
            }
            Tracks.Add(track);
        }
        for (int i = 0; i < Tracks.Count; i++)
        {
            var look = GetPrefix(i);
            for (int n = Tracks[i].DefaultSpawnedSize - 1; n >= 0; n--) SpawnTrainChip(Tracks[i], look, n);
        }
    }

    /// <summary>
    /// The units from the one at the spawn position, each followed by the unit its direction points to. Loading
    /// refuses tracks whose directions do not lead through every unit, so the order is whole here.
    /// </summary>
    public static List<DirectedUnitProperty> RidingOrder(Track track)
    {
        var order = new List<DirectedUnitProperty>();
        var current = track.units.FirstOrDefault(u => u.X == track.SpawnPosition.X && u.Y == track.SpawnPosition.Y);
        while (current != null && order.Count < track.units.Count)
        {
            order.Add(current);
            var next = new Vector2Int(current.X, current.Y) + current.Direction.ToVector();
            current = track.units.FirstOrDefault(u => u.X == next.X && u.Y == next.Y);
        }
        return order;
    }

    /// <summary>Puts one new part of the train on unit <paramref name="shift"/>, unless every part of the train has entered.</summary>
    public void SpawnTrainChip(PlaytimeTrack track, string prefix, int shift)
    {
        if (track.EnteredParts >= track.Size) return;
        var chip = BoardGeneration.GenerateGameGoalChip(track.units[shift]);
        if (chip.ComponentDirect<ChipRenderer>() is { } renderer) renderer.IgnoreAutoSpriteUpdate = true;
        chip.AddComponent<ChipTrainController>().SetData(this, track, track.EnteredParts, shift, prefix);
        track.SpawnedChips.Add(chip);
        track.EnteredParts++;
        chip.Init();
    }

    /// <summary>A train's head has reached the end of its track.</summary>
    public void IncreaseCounter(Chip chip)
    {
        CurrentCount++;
        OnCountIncreased(chip.Transform.Position, true);
    }
}
