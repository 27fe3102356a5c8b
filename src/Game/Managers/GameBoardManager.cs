using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Owns the board of the level being played: builds a new board when the level is prepared, has its cells spawned,
/// loads the level's background, reveals the chips column by column when play starts, takes destroyed chips off the
/// board, and clears everything when the board is quit.
/// </summary>
public class GameBoardManager : ABoardManager
{
    public const float RevealDelay = 0.25f;

    /// <summary>What the player is told when a level cannot be played.</summary>
    public const string LevelErrorTerm = "#LevelCannotBePlayed";

    /// <summary>Parent of every cell, chip and butterfly of the board.</summary>
    public Transform? boardParent;

    public SpriteRenderer? backgroundRenderer;

    /// <summary>The cell sprites of levels without their own.</summary>
    public SpriteDictionary defaultCellSprites = new();

    public float punchMagnitude = 0.3f;
    [NotNegative]
    public float punchDuration = 0.3f;
    [NotNegative]
    public int punchVibrato = 3;
    public float punchElasticity = 0.3f;

    /// <summary>The reveal's whole length.</summary>
    [NotNegative]
    public float effectDuration = 2f;

    private PlayerDataManager? _dataManager;
    private CurrentMapDataManager? _currentMapDataManager;
    private AssetHandle<Sprite>? _currentBackgroundOperation;
    private Sprite? _lastLoadedAsset;
    private Sequence? _reveal;
    private IRandom? _boardRandom;

    /// <summary>The level being played, or the last one played.</summary>
    public LevelDataProfile? CurrentLevel { get; private set; }

    /// <summary>The id of the level being played; a restart keeps it.</summary>
    public int CurrentLevelId { get; private set; }

    /// <summary>The index of the layout drawn for the last play, in the level's layout list.</summary>
    public int LastPlayedBoardId { get; private set; }

    public GameBoard? Board { get; private set; }

    /// <summary>
    /// The random numbers of the board's rules for this play (the layout drawn, the colour bag, a combo's centre): a
    /// source of its own, started at every preparation, so a seeded run deals the same chips whatever the window drew
    /// in between.
    /// </summary>
    public IRandom BoardRandom => _boardRandom ??= RandomSource.Fork();

    /// <summary>From board spawning until the board is quit.</summary>
    public bool IsBoardActive { get; private set; }

    public Transform BoardParent => boardParent ?? throw new InvalidOperationException("The board manager has no board parent.");

    /// <summary>The background sprite shown, once its load has ended.</summary>
    public Sprite? LastLoadedBackground => _lastLoadedAsset;

    private PlayerDataManager DataManager => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private CurrentMapDataManager MapData => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void OnInitApp()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    /// <summary>
    /// The first thing a level start does. A level that is not on the map, or whose file could not be used, stops the
    /// start here, before any waiting begins: the player is told and stays where they were.
    /// </summary>
    /// <exception cref="LevelDataException">The level cannot be played.</exception>
    public void SetLevelID(int id)
    {
        var map = MapData.GetMapManager();
        var level = map.GetLevel(id);
        if (level == null)
        {
            var name = "Level " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var reason = map.GetLevelError(id) ?? "it is not on this map";
            Debug.LogError(name + " cannot be played: " + reason);
            if (GameManager.GeneralManagers.Has<UIManager>())
                GameManager.GeneralManagers.Get<UIManager>().ShowErrorMessage(Localization.Translate(LevelErrorTerm) + "\n" + Quillo.Engine.UI.RichText.Escape(reason));
            throw new LevelDataException(name, reason);
        }
        CurrentLevel = level;
        CurrentLevelId = id;
    }

    public override void OnPrepareGameBoard()
    {
        DropBoard();
        // A level start always chooses its level first; without one there is no board to build.
        if (CurrentLevel == null)
        {
            Debug.LogError("The board is prepared before a level was chosen; there is no board to play.");
            return;
        }
        var data = CurrentLevel.Component<LevelBoardDataComponent>()
            ?? throw new InvalidOperationException($"Level {CurrentLevelId} has no board data.");
        _boardRandom = RandomSource.Fork();
        Board = new GameBoard(this, data);
        LastPlayedBoardId = data.boards.IndexOf(Board.CurrentBoardData);
        StartRoutine(SetBackground());
    }

    public override void OnSpawnGameBoard()
    {
        Board?.Spawn();
        IsBoardActive = Board != null;
    }

    public override void OnGameStart() => PlayApearenceEffect();

    public override void OnQuitBoard()
    {
        IsBoardActive = false;
        _reveal?.Kill();
        _reveal = null;
        DropBoard();
        ReleaseBackground();
    }

    /// <summary>Loads the level's background and shows it; an earlier load is released first.</summary>
    public IEnumerator SetBackground()
    {
        if (_currentBackgroundOperation is { IsValid: true }) _currentBackgroundOperation.Release();
        _currentBackgroundOperation = null;
        var key = CurrentLevel?.Component<LevelVisualComponent>()?.backGroundSpriteAsset;
        if (string.IsNullOrEmpty(key))
        {
            Debug.LogWarning("Sprite is missing on level");
            yield break;
        }
        var handle = Assets.LoadAsync<Sprite>(key);
        _currentBackgroundOperation = handle;
        yield return handle;
        // A newer load or a quit has taken its place.
        if (handle != _currentBackgroundOperation || !handle.IsValid) yield break;
        if (handle.Status == AssetLoadStatus.Succeeded && handle.Result != null)
        {
            _lastLoadedAsset = handle.Result;
            if (backgroundRenderer != null) backgroundRenderer.Sprite = handle.Result;
        }
        else
        {
            Debug.LogError("Failed to load background sprite.");
        }
    }

    /// <summary>
    /// Shows the chips one by one, column by column from the right, each column from the bottom, over
    /// <see cref="effectDuration"/>, 0.25 s after the start. Each step shows the chip that stood on its cell when the
    /// reveal began (if it still lives), and the end shows every chip still hidden, so a chip that moved in the
    /// meantime is not left hidden.
    /// </summary>
    public void PlayApearenceEffect()
    {
        _reveal?.Kill();
        var board = Board;
        var sequence = Tweens.Sequence().AppendInterval(RevealDelay);
        _reveal = sequence;
        if (board == null) return;
        var steps = new List<Chip>();
        for (int x = board.Size.X - 1; x >= 0; x--)
            for (int y = 0; y < board.Size.Y; y++)
                if (board.Cells[x, y]?.AttachedChip is { } chip) steps.Add(chip);
        if (steps.Count == 0) return;
        var interval = effectDuration / steps.Count;
        var punch = new Vector3(punchMagnitude, punchMagnitude, punchMagnitude);
        foreach (var chip in steps)
        {
            sequence.AppendCallback(() => Show(chip, punch));
            sequence.AppendInterval(interval);
        }
        sequence.AppendCallback(() =>
        {
            if (Board != board) return;
            foreach (var chip in board.Chips)
                if (chip != null && !chip.IsDestroyed && !chip.EngineObject.ActiveSelf) chip.EngineObject.SetActive(true);
        });
        sequence.SetLink(EngineObject);
    }

    private void Show(Chip chip, Vector3 punch)
    {
        if (chip.IsDestroyed || !chip.IsAlive) return;
        chip.EngineObject.SetActive(true);
        chip.Transform.DOPunchScale(punch, punchDuration, punchVibrato, punchElasticity);
    }

    /// <summary>The chips are in place: play can start.</summary>
    public void MarkBoardSpawned() => GameManager.StartLevel();

    /// <summary>Takes the chip off its cell and out of the grid; a grid entry that holds another chip by now is left alone.</summary>
    public void RemoveChipFromBoard(Chip? chip)
    {
        if (chip == null) return;
        var cell = chip.HoldingCell;
        if (cell == null) return;
        if (cell.AttachedChip == chip) cell.AttachedChip = null;
        chip.HoldingCell = null;
        var board = Board;
        if (board == null || chip.X < 0 || chip.Y < 0 || chip.X >= board.Size.X || chip.Y >= board.Size.Y) return;
        if (board.Chips[chip.X, chip.Y] == chip) board.Chips[chip.X, chip.Y] = null;
    }

    /// <summary>A main-map level the player has reached: below the current one, or the one being played.</summary>
    public bool IsMainMapLvlReached(int lvl)
    {
        if (lvl < DataManager.MainMapCurrentLevel) return true;
        return IsBoardActive && CurrentLevel?.Component<LevelMapComponent>()?.ID == lvl;
    }

    /// <summary>The level being played is the newest one reached on the current map.</summary>
    public bool IsPlayingNewLevel => CurrentLevelId == MapData.CurrentMaxLevel;

    /// <summary>The level's own cell sprite set, or the default one.</summary>
    public SpriteDictionary GetLevelSprites() => CurrentLevel?.Component<LevelVisualComponent>()?.CustomCellSprites ?? defaultCellSprites;

    // Everything of the earlier board goes, and its spawner stops waiting for the start window.
    private void DropBoard()
    {
        (Board?.Spawner as SimpleGameBoardSpawner)?.StopWaitingForChips();
        Board = null;
        DestroyBoardObjects();
    }

    private void DestroyBoardObjects()
    {
        if (boardParent == null) return;
        foreach (var child in boardParent.Cast<Transform>().ToList()) EngineObject.Destroy(child.EngineObject);
    }

    private void ReleaseBackground()
    {
        var handle = _currentBackgroundOperation;
        _currentBackgroundOperation = null;
        if (handle is not { IsValid: true }) return;
        if (_lastLoadedAsset != null && backgroundRenderer != null && backgroundRenderer.Sprite == _lastLoadedAsset) backgroundRenderer.Sprite = null;
        _lastLoadedAsset = null;
        handle.Release();
    }
}
