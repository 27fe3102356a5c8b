/*
 * Slides right-facing chips, last of the four directions.
 */
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

public class RightMovementSteps : MovementGameStep
{
    public override int Priority => -1;
    protected override LookDirection direction => LookDirection.Right;
}
