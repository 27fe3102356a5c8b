using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Playmode;

/// <summary>A part of a train riding its track, drawn by its place in the train and the turn of the track; rotators never turn it.</summary>
public class ChipTrainController : ChipBehaviour
{
    public const string headPrefix = "TrainHead";
    public const string midPrefix = "TrainMid";
    public const string tailPrefix = "TrainTail";
    public const string CaterpillarParticle = "Caterpillar";

    protected int selfIndex;
    protected ChipRenderer? chipRenderer;
    protected GameBoardManager? boardManager;
    protected ARideTrainGoalProcessor? goal;
    protected PlaytimeTrack? track;
    protected Cell? nextTargetCell;
    protected LookDirection previousDirection;
    protected string spriteNamePrefix = "";

    /// <summary>Index in the track's units of the cell the part stands on.</summary>
    public int TrackIndex { get; set; }

    /// <summary>The part's place in its train: 0 is the front.</summary>
    public int SelfIndex => selfIndex;

    /// <summary>Given before the chip is initialised.</summary>
    public void SetData(ARideTrainGoalProcessor goal, PlaytimeTrack track, int selfIndex, int trackIndex, string namePrefix)
    {
        this.goal = goal;
        this.track = track;
        this.selfIndex = selfIndex;
        TrackIndex = trackIndex;
        spriteNamePrefix = namePrefix;
    }

    public override void Init()
    {
        chipRenderer = Chip.Component<ChipRenderer>();
        boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        var units = Track.units;
        previousDirection = TrackIndex - 1 >= 0 && TrackIndex - 1 < units.Count ? units[TrackIndex - 1].Direction : Chip.Direction;
        UpdateSprite();
    }

    /// <summary>The head and tail by their way; a middle part by where it comes from and where it goes.</summary>
    public void UpdateSprite()
    {
        var chip = Chip;
        var name = selfIndex == 0 ? headPrefix + spriteNamePrefix + previousDirection
            : selfIndex == Track.Size - 1 ? tailPrefix + spriteNamePrefix + chip.Direction
            : midPrefix + spriteNamePrefix + previousDirection + chip.Direction;
        chipRenderer?.SetMainSprite(name);
    }

    /// <summary>Rides to the next unit of the track in <paramref name="duration"/>.</summary>
    public void MoveToNext(float duration)
    {
        var unit = Track.units[TrackIndex + 1];
        nextTargetCell = Board.Cells[unit.X, unit.Y] ?? throw new InvalidOperationException($"The track has no cell at {unit.X}:{unit.Y}.");
        previousDirection = Chip.Direction;
        UpdateSprite();
        Tweens.Sequence()
            .AppendCallback(PlayParticle)
            .Append(Transform.DOMove(nextTargetCell.Transform.Position, duration).SetEase(Ease.Linear))
            .AppendCallback(OnMovementComplete)
            .SetLink(EngineObject);
    }

    public void PlayParticle()
    {
        var effects = Chip.ComponentDirect<ChipEffectsController>();
        if (effects == null) return;
        effects.OnChangeDirection();
        effects.PlayParticle(CaterpillarParticle);
    }

    public void OnMovementComplete()
    {
        var chip = Chip;
        var target = nextTargetCell ?? throw new InvalidOperationException("A train part completed a move it never started.");
        GameManager.BoardManagers.Get<MovementManager>().Place(chip, target, true);
        if (TrackIndex == 0) Goal.SpawnTrainChip(Track, spriteNamePrefix, 0);
        TrackIndex++;
        previousDirection = chip.Direction;
        chip.ChangeDirection(Track.units[TrackIndex].Direction);
        UpdateSprite();
        if (TrackIndex < Track.units.Count - 1) return;
        Track.SpawnedChips.Remove(chip);
        if (selfIndex == 0) Goal.IncreaseCounter(chip);
        chip.Kill(ChipDestructionCause.Other);
    }

    private PlaytimeTrack Track => track ?? throw new InvalidOperationException("The train part was given no track.");
    private ARideTrainGoalProcessor Goal => goal ?? throw new InvalidOperationException("The train part was given no goal.");
    private GameBoard Board => (boardManager ?? GameManager.BoardManagers.Get<GameBoardManager>()).Board
        ?? throw new InvalidOperationException("A train rides with no board.");
}
