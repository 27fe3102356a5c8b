/*
 * Slides down-facing chips, the first of the four directions.
 */
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

public class DownMovementSteps : MovementGameStep
{
    public override int Priority => -4;
    protected override LookDirection direction => LookDirection.Down;
}
