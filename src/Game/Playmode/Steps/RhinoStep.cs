using System.Collections;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Rhinos charge once a turn, one after another in grid order, on the first pass whose board is clean when their
/// turn comes; each sees the board as the rhinos before it left it.
/// </summary>
public class RhinoStep : IGameStep
{
    /// <summary>The duration of one charge.</summary>
    public const float MOVE_DURATION = 0.4f;

    private readonly GameBoardManager gameBoardManager;
    private readonly GameBoard? board;
    private bool movedThisCycle;

    public RhinoStep()
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        board = gameBoardManager.Board;
    }

    public int Priority => 50;

    /// <summary>Whether the rhinos have charged this turn.</summary>
    public bool MovedThisCycle => movedThisCycle;

    private GameBoard Board => board ?? throw new InvalidOperationException("The rhino step has no board: the board was never prepared.");

    public bool CanMakeStep() => !movedThisCycle && !Board.IsDirty;

    /// <summary>The rhinos on the board now, in grid order, charge one after another.</summary>
    public void MakeStep()
    {
        movedThisCycle = true;
        var rhinos = new List<Chip>();
        foreach (var chip in Board.Chips)
            if (chip?.Data is { Type: ChipType.Blocker, BlockerType: BlockerType.Rhino }) rhinos.Add(chip);
        GameCycleManager.Instance.StartRoutine(MoveRhinos(rhinos));
    }

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd() => movedThisCycle = false;

    /// <summary>Each rhino still on the board charges in turn; one an earlier rhino knocked off is passed over.</summary>
    public IEnumerator MoveRhinos(List<Chip> rhinos)
    {
        foreach (var rhino in rhinos)
        {
            if (rhino.IsDestroyed || !rhino.IsAlive) continue;
            var controller = rhino.ComponentDirect<ChipRhinoController>();
            if (controller == null) continue;
            yield return controller.MoveToNextCell(MOVE_DURATION);
            Board.SetDirty();
        }
        OnStepCompleted();
    }
}
