using System.Collections;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Board chameleons in a combo take the combo's colour before the combos resolve, one after another, so the combo
/// clears as a plain line of that colour.
/// </summary>
public class ChameleonBoardBoosterStep : IGameStep
{
    private readonly GameBoardManager gameBoardManager;
    private readonly ComboManager comboManager;
    private readonly GameBoard? board;

    public ChameleonBoardBoosterStep()
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        comboManager = GameManager.BoardManagers.Get<ComboManager>();
        board = gameBoardManager.Board;
    }

    public int Priority => 49;

    /// <summary>
    /// Whether a board chameleon's record is on the board. A converted chameleon keeps its record, so the step goes on
    /// searching while one stays; it converts only chips that are still chameleons.
    /// </summary>
    public bool CanMakeStep()
    {
        if (board == null) return false;
        foreach (var chip in board.Chips)
            if (chip?.Data is { Type: ChipType.BoardBooster, ChipColor: ChipColor.BoardChameleon }) return true;
        return false;
    }

    public void MakeStep() => GameCycleManager.Instance.StartRoutine(ConvertChameleons());

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }

    private IEnumerator ConvertChameleons()
    {
        foreach (var combo in comboManager.GetCombos())
            foreach (var chip in combo.Chips)
            {
                if (chip.IsDestroyed || chip.Color != ChipColor.BoardChameleon) continue;
                yield return new WaitSeconds(ChipColorBooster.ChangeChameleonColor(combo.Color, chip));
            }
        OnStepCompleted();
    }
}
