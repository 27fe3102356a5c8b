using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Acts when a level ends: records the result, counts the levels lost in a row on the newest level, adds the bonus
/// for the moves left and registers stars and score at a win, and decides whether a continue may be offered.
/// </summary>
public class GameResultManager : ABoardManager
{
    /// <summary>A continue may be offered while the continues used so far are at most this.</summary>
    [NotNegative]
    public int maxContinueCount = 2;

    /// <summary>The two stored items a continue may spend.</summary>
    public ResurrectionData? continueOptionItem1;
    public ResurrectionData? continueOptionItem2;

    /// <summary>The bonus items some continue offers grant.</summary>
    public ItemData? bombItem;
    public ItemData? chameleonItem;

    private PlayerDataManager? dataManager;
    private TurnManager? turnManager;
    private GameBoardManager? boardManager;
    private PointsManager? pointsManager;
    private CurrentMapDataManager? _currentMapDataManager;

    /// <summary>The lose screen may offer a continue.</summary>
    public bool CanContinue { get; private set; }

    /// <summary>The result of the last ended game; also set when a level is restarted.</summary>
    public GameResult LastGameResult { get; set; }

    /// <summary>Continues used in the current level.</summary>
    public int ContinueCount { get; private set; }

    /// <summary>Raised at the end of every game.</summary>
    public event Action<GameResult> GameEnded = delegate { };

    public override void OnPrepareGameBoard()
    {
        dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        turnManager = GameManager.BoardManagers.Get<TurnManager>();
        boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        pointsManager = GameManager.BoardManagers.Get<PointsManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        CanContinue = false;
        ContinueCount = 0;
    }

    public override void OnEndGame(GameResult result)
    {
        LastGameResult = result;
        var board = Board;
        var map = Map;
        if (board.CurrentLevelId == map.CurrentMaxLevel && map.CurrentlyPlayingMapData != null)
        {
            var progress = (map.CurrentlyPlayingMapData ?? throw new InvalidOperationException("No map is being played.")).LevelData;
            if (result == GameResult.Win) progress.LevelsLostForCurrentLevel = 0;
            else if (result is GameResult.Quit or GameResult.Lose or GameResult.Restart) progress.LevelsLostForCurrentLevel++;
        }
        switch (result)
        {
            case GameResult.Win:
                var points = Points;
                points.AddEndPoints();
                var id = board.CurrentLevel?.Component<LevelMapComponent>()?.ID ?? board.CurrentLevelId;
                Data.RegisterLevelResult(id, true, points.StarCount, points.CurrentPoints);
                CanContinue = false;
                break;
            case GameResult.Lose:
                // More moves are no help on a board that no input can take a chip into.
                CanContinue = ContinueCount <= maxContinueCount && GameManager.BoardManagers.Get<PlayerInputManager>().HasFreeInput;
                break;
            case GameResult.Quit:
            case GameResult.Restart:
                CanContinue = false;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "Unknown game result.");
        }
        GameEnded(result);
    }

    public void SetLastGameResult(GameResult result) => LastGameResult = result;

    /// <summary>
    /// Books a continue that has been paid: one more continue used, the moves added, the next turn started.
    /// The continue offers call it once the player has paid.
    /// </summary>
    public void RegisterContinue(int turns)
    {
        ContinueCount++;
        Turns.AddTurns(turns);
        GameManager.NextTurn();
    }

    private PlayerDataManager Data => dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();
    private TurnManager Turns => turnManager ??= GameManager.BoardManagers.Get<TurnManager>();
    private GameBoardManager Board => boardManager ??= GameManager.BoardManagers.Get<GameBoardManager>();
    private PointsManager Points => pointsManager ??= GameManager.BoardManagers.Get<PointsManager>();
    private CurrentMapDataManager Map => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();
}
