using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Tests for boosters that land on the board.</summary>
public static class BoosterHelper
{
    /// <summary>Whether the rotator under a landing chip will send it on.</summary>
    public static bool CanContinueMovementOnAttach(Chip chip)
    {
        var cell = chip.HoldingCell;
        var rotator = cell?.ComponentDirect<CellRotatorController>();
        if (cell == null || rotator == null) return false;
        var target = GameManager.BoardManagers.Get<MovementManager>().CalculateTargetCell(chip, new List<MovementPath>(), rotator.Direction);
        return target != cell;
    }
}
