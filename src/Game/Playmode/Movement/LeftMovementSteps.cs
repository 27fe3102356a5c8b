/*
 * Slides left-facing chips, after down and before up.
 */
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

public class LeftMovementSteps : MovementGameStep
{
    public override int Priority => -3;
    protected override LookDirection direction => LookDirection.Left;
}
