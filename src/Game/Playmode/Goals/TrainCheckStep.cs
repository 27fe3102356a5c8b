/*
 * Advances the goal's trains within the turn cycle: MakeStep starts the Ride coroutine, which
 * passes over the tracks again and again until no train can move. Within a pass every movable
 * train goes one unit, and a single wait then covers all their slides. Ride reports completion
 * itself, so the step stays open while trains are moving.
 */
using System.Collections;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Moves every train one cell at a time, as long as any can move, after the chips have slid.</summary>
public class TrainCheckStep : IGameStep
{
    private readonly GameBoard board;
    private readonly ARideTrainGoalProcessor goal;
    private readonly MovementManager movementManager;

    public TrainCheckStep(GameBoard board, ARideTrainGoalProcessor goal)
    {
        this.board = board;
        this.goal = goal;
        movementManager = GameManager.BoardManagers.Get<MovementManager>();
    }

    public int Priority => 0;

    public bool CanMakeStep() => true;

    public void MakeStep() => GameCycleManager.Instance.StartRoutine(Ride());

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }

    private IEnumerator Ride()
    {
        var sound = GameManager.GeneralManagers.Get<SoundManager>();
        var soundStarted = false;
        var moved = true;
        // Every pass moves some train a unit, and a train leaves its track after its units and its parts: more
        // passes than that mean the tracks are going round for ever.
        var limit = goal.Tracks.Sum(t => t.units.Count + t.Size);
        var rounds = 0;
        while (moved)
        {
            moved = false;
            foreach (var track in goal.Tracks)
            {
                if (track.IsFinished || track.SpawnedChips.Count == 0) continue;
                var front = track.SpawnedChips[0].Component<ChipTrainController>();
                var next = front.TrackIndex + 1;
                // With 10 units, a front at index 9 gives next = 10 and the track is skipped.
                if (next >= track.units.Count) continue;
                var unit = track.units[next];
                // A null cell fails this pattern too; the train stays put but is tried again next
                // pass.
                if (board.Cells[unit.X, unit.Y] is not { CanAttachChip: true }) continue;
                moved = true;
                // Iterates over a copy, because a part reaching the end leaves SpawnedChips and
                // changing a list during its foreach throws.
                foreach (var part in track.SpawnedChips.ToArray()) part.Component<ChipTrainController>().MoveToNext(movementManager.moveDuration);
                track.CurrentIndex++;
            }
            if (!moved) break;
            if (!soundStarted)
            {
                sound.PlayEventSound(ESoundEvents.CaterpillarStart);
                sound.PlayEventSound(ESoundEvents.Caterpillar);
                soundStarted = true;
            }
            yield return new WaitSeconds(movementManager.moveDuration + movementManager.moveDelay);
            // With a limit of 26, the 27th moving pass ends the loop.
            if (++rounds > limit)
            {
                Debug.LogError($"The trains have moved {rounds} times in one step, more than their tracks allow ({limit}); the step ends.");
                break;
            }
        }
        sound.StopEventSound(ESoundEvents.Caterpillar);
        // Reached after a normal end, the limit, or no movement at all.
        OnStepCompleted();
    }
}
