using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Playmode;

/// <summary>
/// Builds a board in two phases: the cells when the board is spawned, the chips when the level start window's goal
/// view closes. Then it starts the first turn and puts the chosen start boosters in place.
/// </summary>
public class SimpleGameBoardSpawner : ABoardSpawner
{
    private readonly GameBoardManager gameBoardManager;
    private BoardStartGoalView? _goalView;

    public SimpleGameBoardSpawner(GameBoard board, BoardData boardToSpawn) : base(board, boardToSpawn)
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        _goalView = FindStartWindow()?.GetView<BoardStartGoalView>();
        if (_goalView == null)
        {
            Debug.LogError($"The window \"{BoardBoosterSelectionView.WindowName}\" has no goal view: the chips of the board cannot be spawned.");
            return;
        }
        _goalView.Closing += SpawnChips;
    }

    /// <summary>Parent of every object of the board.</summary>
    public Transform boardParent => gameBoardManager.BoardParent;

    /// <summary>Whether the spawner still waits for the start window to close.</summary>
    public bool IsWaitingForChips => _goalView != null;

    private static UIWindow? FindStartWindow() => RootUI.MainUI?.GetWindow(BoardBoosterSelectionView.WindowName);

    /// <summary>The cells, each made a child of the board parent and put in the grid, then all initialised; then the goal's cells.</summary>
    public override void SpawnLevel()
    {
        foreach (var record in BoardToSpawn.Cells)
        {
            if (record == null) continue;
            var cell = BoardGeneration.GenerateCell(record);
            if (cell == null) continue;
            cell.Transform.SetParent(boardParent, true);
            Board.Cells[record.X, record.Y] = cell;
        }
        foreach (var cell in Board.Cells) cell?.Init();
        GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal?.SpawnCells();
    }

    /// <summary>
    /// The chips, when the start window's goal view closes. The spawner leaves the event first, so a failure in a
    /// later step cannot leave it subscribed (and spawn the chips a second time).
    /// </summary>
    public void SpawnChips()
    {
        var view = _goalView;
        _goalView = null;
        if (view != null) view.Closing -= SpawnChips;

        foreach (var record in BoardToSpawn.Chips)
        {
            if (record == null) continue;
            var chip = BoardGeneration.GenerateChip(record);
            if (chip == null) continue;
            chip.Transform.SetParent(boardParent, true);
            Board.Chips[record.X, record.Y] = chip;
            var cell = Board.Cells[record.X, record.Y];
            if (cell != null) cell.AttachedChip = chip;
            chip.Init();
        }
        foreach (var large in BoardToSpawn.LargeChips)
        {
            var parts = BoardGeneration.GenerateLargeChip(large);
            if (parts == null || parts.Count == 0) continue;
            var head = parts[0];
            head.Init();
            if (large is not BarrierLargeChipData) continue;
            var barrier = head.Component<ChipBarrierController>();
            for (int i = 1; i < parts.Count; i++)
            {
                barrier.AddTail(parts[i]);
                parts[i].Init();
            }
        }
        GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal?.SpawnChips();
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.SpawnBugs);
        Board.OnGameBoardSpawned();
        foreach (var cell in Board.Cells)
            cell?.AttachedChip?.EngineObject.SetActive(false);
        GameManager.NextTurn();
        FindStartWindow()?.GetView<BoardBoosterSelectionView>()?.ActivateBoosters();
    }

    /// <summary>The board is dropped before its chips were spawned: the start window must not spawn them later.</summary>
    public void StopWaitingForChips()
    {
        if (_goalView != null) _goalView.Closing -= SpawnChips;
        _goalView = null;
    }

    public override Chip? SpawnChip(ChipData chipData)
    {
        var chip = BoardGeneration.GenerateChip(chipData);
        if (chip == null) return null;
        chip.Transform.SetParent(gameBoardManager.BoardParent, true);
        Board.Chips[chipData.X, chipData.Y] = chip;
        var cell = Board.Cells[chipData.X, chipData.Y];
        if (cell != null) cell.AttachedChip = chip;
        chip.Init();
        return chip;
    }
}
