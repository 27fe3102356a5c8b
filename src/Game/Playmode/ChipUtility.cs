using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Which chips of the board are plain and free.</summary>
public static class ChipUtility
{
    /// <summary>The plain chips of the current board that nothing holds (not asleep, locked or hidden), in grid order.</summary>
    public static List<Chip> GetDefaultActiveChips()
    {
        var result = new List<Chip>();
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board;
        if (board == null) return result;
        foreach (var chip in board.Chips)
            if (chip != null && chip.Type == ChipType.Default && chip.MovementBlockers.Count == 0) result.Add(chip);
        return result;
    }
}
