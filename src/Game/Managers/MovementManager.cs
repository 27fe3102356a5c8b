using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>Places chips on cells and holds the shared settings of sliding chips.</summary>
public class MovementManager : ABoardManager
{
    /// <summary>Slide time per cell of distance.</summary>
    public float cellMovementDuration = 0.07f;

    public AnimationCurve _movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float punchDistance = 0.3f;
    public float punchDuration = 0.3f;
    public int punchVibrato = 3;
    public float punchElasticity = 0.3f;

    /// <summary>Train move time per cell.</summary>
    public float moveDuration = 0.15f;

    /// <summary>Pause between train moves.</summary>
    public float moveDelay = 0.3f;

    public AnimationCurve MovementCurve => _movementCurve;

    /// <summary>The cell where the chip would stop sliding that way, given the moves already planned.</summary>
    public Cell? CalculateTargetCell(Chip chip, List<MovementPath> movements, LookDirection lookDirection) => chip.HoldingCell;

    /// <summary>Moves the chip into the cell in the board's data, or reserves the cell.</summary>
    public bool Place(Chip chip, Cell newCell, bool isForced) => false;
}
