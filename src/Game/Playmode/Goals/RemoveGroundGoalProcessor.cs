using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>
/// The remove-ground goal: marked cells lose their mark under a combo, a blast or a rake. Bombs and rakes hand it
/// every cell they pass; the marks themselves come with the ground goals, so until then a cell handed over holds no
/// mark and nothing changes.
/// </summary>
public class RemoveGroundGoalProcessor : AGoal<RemoveGroundGoal>
{
    public RemoveGroundGoalProcessor(RemoveGroundGoal data, GameBoard board) : base(data, board)
    {
    }

    /// <summary>Takes the mark off <paramref name="cell"/> when it still has one; a cell without a mark is ignored.</summary>
    public virtual void RemoveCell(Cell cell)
    {
    }
}
