using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Acts when a level ends: records the result, counts the levels lost in a row on the newest level, adds the bonus
/// for the moves left and registers stars and score at a win, decides whether a continue may be offered after a loss,
/// builds the continue offers and performs the one the player chooses.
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

    /// <summary>Raised after a successful continue, with the offer used.</summary>
    public event Action<ContinueSettings> Continued = delegate { };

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

    // ---- continue offers ----
    // Four slots per continue count; an offer whose item is not set (or not found in the items) is an empty slot.

    /// <summary>The gold offer of the lose screen, or none once no continue is left.</summary>
    public ContinueSettings? CurrentMoneyContinueSettings() => ContinueCount switch
    {
        0 => Money(20, 5, chameleonItem),
        1 => Money(12, 5),
        2 => Money(30, 7),
        _ => null,
    };

    /// <summary>The second offer: the advert on the first continue, a gold sale after it.</summary>
    public ContinueSettings? CurrentAddContinueSettings() => ContinueCount switch
    {
        0 => new AdsContinueSettings { Turns = 2 },
        1 => Sale(Money(15, 5, chameleonItem), 20),
        2 => Sale(Money(25, 5, chameleonItem, bombItem), 35),
        _ => null,
    };

    public ContinueSettings? CurrentContinueItem1Settings() => ContinueCount switch
    {
        0 or 1 => new NoContinueSetting(),
        2 => Item(continueOptionItem2, 5, bombItem),
        _ => null,
    };

    public ContinueSettings? CurrentContinueItem2Settings() => ContinueCount switch
    {
        0 => Item(continueOptionItem1, 2),
        1 => Item(continueOptionItem2, 5, chameleonItem),
        2 => new NoContinueSetting(),
        _ => null,
    };

    /// <summary>
    /// Performs a continue the player can pay for: the offer pays (for an advert, once it has been watched) and grants
    /// its bonus items, then the moves are added, the next turn starts, <see cref="Continued"/> is raised and
    /// <paramref name="onSuccess"/> runs. An offer that cannot be used does nothing.
    /// </summary>
    public void Continue(ContinueSettings settings, Action? onSuccess)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.CanContinue) return;
        settings.Continue(() =>
        {
            RegisterContinue(settings.Turns);
            Continued(settings);
            onSuccess?.Invoke();
        });
    }

    /// <summary>Books a continue that has been paid: one more continue used, the moves added, the next turn started.</summary>
    public void RegisterContinue(int turns)
    {
        ContinueCount++;
        Turns.AddTurns(turns);
        GameManager.NextTurn();
    }

    private ContinueSettings Money(int price, int turns, params ItemData?[] bonus)
    {
        if (!TryBonus(bonus, out var items)) return new NoContinueSetting();
        return new MoneyContinueSettings(Data) { Price = price, Turns = turns, AdditionalItems = items };
    }

    private static ContinueSettings Sale(ContinueSettings offer, int initialPrice)
    {
        if (offer is not MoneyContinueSettings) return offer;
        offer.IsSale = true;
        offer.SaleInitialPrice = initialPrice;
        return offer;
    }

    private static ContinueSettings Item(ResurrectionData? item, int turns, params ItemData?[] bonus)
    {
        if (item == null || !TryBonus(bonus, out var items)) return new NoContinueSetting();
        return new ItemContinueSetting(item) { Turns = turns, AdditionalItems = items };
    }

    // One of each bonus item, in the order given (the chameleon first); none at all when the list is empty.
    private static bool TryBonus(ItemData?[] bonus, out List<ItemCountEntry>? items)
    {
        items = null;
        if (bonus.Length == 0) return true;
        items = new List<ItemCountEntry>(bonus.Length);
        foreach (var item in bonus)
        {
            if (item == null) return false;
            items.Add(new ItemCountEntry(item, 1));
        }
        return true;
    }

    private PlayerDataManager Data => dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();
    private TurnManager Turns => turnManager ??= GameManager.BoardManagers.Get<TurnManager>();
    private GameBoardManager Board => boardManager ??= GameManager.BoardManagers.Get<GameBoardManager>();
    private PointsManager Points => pointsManager ??= GameManager.BoardManagers.Get<PointsManager>();
    private CurrentMapDataManager Map => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();
}
