/*
 * Slides up-facing chips, after left and before right.
 */
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

public class UpMovementSteps : MovementGameStep
{
    public override int Priority => -2;
    protected override LookDirection direction => LookDirection.Up;
}
