namespace Quillo.Game.Playmode;

/// <summary>One planned slide: the chip, the cell where it stops, how long it takes and whether it leaves the board there.</summary>
public readonly record struct MovementPath(Chip Chip, Cell TargetCell, float Duration, bool IsFinish);
