using System.Collections;
using System.Numerics;
using Quillo.Common;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Playmode;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;
using ChipArray = Quillo.Game.Playmode.ChipArray;

namespace Quillo.Game.Managers;

/// <summary>
/// Turns a tap on an input cell into a move, and chooses the chip of every move: from a bag of colours the board
/// wants, overridden by a booster earned with a combo, by a free starting booster on the first turn, or by a chip the
/// player or the tutorial forces.
/// </summary>
public class PlayerInputManager : ABoardManager
{
    /// <summary>Fallback colours when nothing on the board or in the level wants any colour.</summary>
    private const ChipColor FirstPlainColor = ChipColor.Red;
    private const ChipColor LastPlainColor = ChipColor.Orange;

    /// <summary>More corrections than this in one choice means the sources cannot agree on a colour.</summary>
    private const int MaxQueueCorrections = 256;

    /// <summary>The effect that flies to the tapped cell before a plain chip is placed.</summary>
    public Template? trailFx;

    /// <summary>Speed of the trail effect, in world units per second.</summary>
    [Positive]
    public float flySpeed = 0.2f;

    private GameBoardManager? boardManager;
    private TurnManager? turnManager;
    private ComboManager? comboManager;
    private List<Cell> inputCells = new();
    private List<ChipColor> inputQueue = new();
    private bool _chipGenerated;
    private bool _firstChipsQueued;
    private ChipColor chipForCombo;
    private IChipColorProvider _defaultColorProvider = new DefaultColorProvider();
    private List<IChipColorProvider> _additionalProviders = new();
    private Vector3 _fxSpawnPos;

    /// <summary>Raised whenever the next chip shown to the player changes: (at once, the chip).</summary>
    public event Action<bool, TurnChip> ChipColorChanged = delegate { };

    /// <summary>Raised when a tap starts a move, before the chip comes in.</summary>
    public event Action? InputPressed;

    public TurnChip NextChip { get; private set; } = TurnChip.Empty;

    public TurnChip ForcedNextChip { get; private set; } = TurnChip.Empty;

    /// <summary>The chip placed by the last move.</summary>
    public Chip? LastSpawnedChip { get; private set; }

    /// <summary>Free starting boosters listed by the running timed items.</summary>
    public List<GuaranteedStartingBooster> GuaranteedStartingBoosters { get; } = new();

    /// <summary>The starting boosters as they were when the first chip was chosen.</summary>
    public List<GuaranteedStartingBooster> TimedBonusesWhenGameStarted { get; private set; } = new();

    /// <summary>The best booster earned by a combo since the next chip was last chosen.</summary>
    public ChipColor ChipForCombo => chipForCombo;

    /// <summary>The colours waiting to become next chips, first first.</summary>
    public IReadOnlyList<ChipColor> InputQueue => inputQueue;

    /// <summary>The board's input cells.</summary>
    public IReadOnlyList<Cell> InputCells => inputCells;

    /// <summary>Some input cell can take a chip: the player has a move to make.</summary>
    public bool HasFreeInput
    {
        get
        {
            foreach (var cell in inputCells)
                if (cell.CanAttachChip) return true;
            return false;
        }
    }

    /// <summary>Where the trail of a placed chip starts.</summary>
    public Vector3 FxSpawnPosition => _fxSpawnPos;

    // ---- board hooks ----

    public override void OnPrepareGameBoard()
    {
        boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        turnManager = GameManager.BoardManagers.Get<TurnManager>();
        comboManager = GameManager.BoardManagers.Get<ComboManager>();
        inputQueue = new List<ChipColor>();
        _defaultColorProvider = new DefaultColorProvider();
        _additionalProviders = new List<IChipColorProvider>
        {
            new HideColorProvider(),
            new SimpleBlockerColorProvider(),
            new GoalColorProvider(),
        };
        chipForCombo = ChipColor.None;
        _firstChipsQueued = false;
        NextChip = TurnChip.Empty;
        ForcedNextChip = TurnChip.Empty;
        LastSpawnedChip = null;
    }

    public override void OnGameStart()
    {
        _chipGenerated = false;
        if (boardManager?.Board == null) return;
        // The game start runs twice per level start: subscribe and queue the scripted chips only once.
        var combo = GameEventManager.GetOrCreateEvent<ComboHappenedEvent>();
        if (!combo.Contains(OnCombo)) combo.Subscribe(OnCombo);
        inputCells = new List<Cell>();
        foreach (var cell in Board.Cells)
            if (cell != null && cell.Data?.CellType == CellType.Input) inputCells.Add(cell);
        if (!_firstChipsQueued)
        {
            _firstChipsQueued = true;
            var turns = BoardManager.CurrentLevel?.Component<LevelTurnsComponent>();
            if (turns != null) inputQueue.AddRange(turns.FirstChips);
        }
        _fxSpawnPos = FindFxSpawnPosition();
    }

    public override void OnNewTurn()
    {
        if (boardManager?.Board == null) return;
        SetAllInputCellsState(true);
        if (_chipGenerated) _chipGenerated = false;
        else SetNextChip();
    }

    public override void OnEndGame(GameResult result)
    {
        if (result == GameResult.Win || boardManager?.Board == null) return;
        SetNextChip();
        _chipGenerated = true;
    }

    // ---- next chip ----

    public void SetNextChip()
    {
        NextChip = GetNextChip();
        if (NextChip.Reason != TurnChipReason.Combo) ChipColorChanged(false, NextChip);
    }

    public TurnChip GetNextChip()
    {
        var color = TakeQueuedColor();
        var reason = TurnChipReason.Normal;
        if (Turns.CurrentTurn == 0)
        {
            TimedBonusesWhenGameStarted = new List<GuaranteedStartingBooster>(GuaranteedStartingBoosters);
            if (TimedBonusesWhenGameStarted.Count > 0 && BoardManager.CurrentLevel?.Component<LevelTutorialComponent>() == null)
            {
                color = TimedBonusesWhenGameStarted.Max(b => b.BoosterType);
                reason = TurnChipReason.TimedBonus;
            }
        }
        var earned = chipForCombo;
        chipForCombo = ChipColor.None;
        if (earned != ChipColor.None && earned >= color) return new TurnChip(earned, TurnChipReason.Combo);
        return new TurnChip(color, reason);
    }

    /// <summary>Whether the head of the queue may be used now.</summary>
    public bool IsInputQueueCorrect()
    {
        if (inputQueue.Count == 0) return false;
        var head = inputQueue[0];
        if (head.IsBooster()) return true;
        var wanted = new List<ChipColor>();
        var chips = Board.Chips;
        _defaultColorProvider.AddColorsToList(chips, wanted);
        foreach (var provider in _additionalProviders) provider.AddColorsToList(chips, wanted);
        if (wanted.Contains(head)) return true;
        return !HasPlainChip(chips);
    }

    /// <summary>
    /// Drops a head nothing wants any more, or refills the queue with one shuffled set of the wanted colours (each
    /// once per source that wants it). When nothing wants any colour, a random plain colour is queued.
    /// </summary>
    public void CorrectInputQueue()
    {
        var chips = Board.Chips;
        var wanted = new List<ChipColor>();
        _defaultColorProvider.AddColorsToList(chips, wanted);
        var other = new List<ChipColor>();
        foreach (var provider in _additionalProviders) provider.AddColorsToList(chips, other);
        wanted.AddRange(other);
        if (inputQueue.Count > 0 && !wanted.Contains(inputQueue[0]))
        {
            inputQueue.RemoveAt(0);
            return;
        }
        if (wanted.Count == 0)
        {
            foreach (var record in Board.CurrentBoardData.Chips)
                if (record != null && record.Type == ChipType.Default && record.ChipColor != ChipColor.None && !wanted.Contains(record.ChipColor))
                    wanted.Add(record.ChipColor);
        }
        if (wanted.Count == 0)
        {
            var fallback = RandomPlainColor();
            Debug.LogWarning($"No source wants any chip colour; the next chip is {fallback}.");
            wanted.Add(fallback);
        }
        inputQueue.AddRange(wanted.Shuffle(BoardManager.BoardRandom));
    }

    // ---- forced chip ----

    /// <summary>
    /// Makes a plain colour or a booster the chip of the next move. Refused when it is the next chip already or the
    /// next chip is a timed bonus; any other colour clears the forced chip.
    /// </summary>
    public bool SetForcedInput(ChipColor boosterType, bool fromTutorial)
    {
        if (boosterType == NextChip.Color || NextChip.Reason == TurnChipReason.TimedBonus) return false;
        if (boosterType.IsDefault() || boosterType.IsBooster())
        {
            ForcedNextChip = new TurnChip(boosterType, fromTutorial ? TurnChipReason.Tutorial : TurnChipReason.Booster);
            ChipColorChanged(false, ForcedNextChip);
            return true;
        }
        ForcedNextChip = TurnChip.Empty;
        ChipColorChanged(false, NextChip);
        return false;
    }

    public bool ResetForcedInput() => SetForcedInput(ChipColor.None, false);

    // ---- input cells ----

    public void SetAllInputCellsState(bool isActive)
    {
        foreach (var cell in inputCells) cell.ComponentDirect<CellPlayerInput>()?.SetState(isActive);
    }

    /// <summary>Only the input cell at <paramref name="activeCellPosition"/> accepts taps.</summary>
    public void SetInputCells(Vector2Int activeCellPosition)
    {
        foreach (var cell in inputCells)
            cell.ComponentDirect<CellPlayerInput>()?.SetState(cell.X == activeCellPosition.X && cell.Y == activeCellPosition.Y);
    }

    // ---- combos ----

    public void OnCombo(Combo combo)
    {
        var color = GetColorForCombo(combo);
        if (color >= chipForCombo) chipForCombo = color;
    }

    /// <summary>
    /// The booster a combo earns, by the lengths of its lines: 5 or more a rake, 4 a chameleon (a later line
    /// replaces an earlier result), crossing lines at least a small bomb; each only when unlocked. None otherwise.
    /// </summary>
    public ChipColor GetColorForCombo(Combo combo)
    {
        var combos = Combos;
        var result = ChipColor.None;
        foreach (var length in combo.ComboComponentsCount)
        {
            if (length >= 5 && combos.CanGetBoosterForCombo(ChipColor.Rake)) result = ChipColor.Rake;
            else if (length >= 4 && combos.CanGetBoosterForCombo(ChipColor.Chameleon)) result = ChipColor.Chameleon;
        }
        if (combo.ComboComponentsCount.Count >= 2 && combos.CanGetBoosterForCombo(ChipColor.SmallBomb) && ChipColor.SmallBomb > result)
            result = ChipColor.SmallBomb;
        return result;
    }

    public bool CanBecomeNextChipColor(ChipColor color) => color >= chipForCombo;

    /// <summary>Tells the next-chip display (a combo's booster chip reaching it is announced at once).</summary>
    public void RaiseChipColorChanged(bool isImmediate, TurnChip chip) => ChipColorChanged(isImmediate, chip);

    // ---- the move ----

    /// <summary>
    /// The move started by a tap on <paramref name="spawnCell"/>: inputs off, the chip in (a plain chip after its
    /// trail has flown to the cell, a booster at once), the turn registered, and the turn cycle started.
    /// </summary>
    public IEnumerator SpawnChip(Cell spawnCell)
    {
        InputPressed?.Invoke();
        SetAllInputCellsState(false);
        var record = new ChipData { x = spawnCell.X, y = spawnCell.Y, Direction = spawnCell.Data?.Direction ?? LookDirection.Left };
        var chip = ForcedNextChip.Color != ChipColor.None ? ForcedNextChip : NextChip;
        if (chip.Color.IsDefault())
        {
            record.ChipColor = chip.Color;
            record.Type = ChipType.Default;
            var target = spawnCell.Transform.Position;
            var duration = flySpeed > 0f ? Vector3.Distance(_fxSpawnPos, target) / flySpeed : 0f;
            EngineObject? fx = null;
            if (trailFx != null)
            {
                fx = EngineObject.Instantiate(trailFx, null, _fxSpawnPos, Quaternion.Identity);
                foreach (var particles in fx.GetComponentsInChildren<ParticleEmitter>(true))
                    ChipEffectsController.SetParticleColor(particles, chip.Color);
                fx.Transform.DOMove(target, duration).SetEase(Ease.InSine);
            }
            yield return new WaitSeconds(duration);
            if (fx != null) EngineObject.Destroy(fx);
            LastSpawnedChip = Board.AddChip(record);
        }
        else if (chip.Color.IsBooster())
        {
            record.Type = ChipType.Booster;
            record.ChipColor = chip.Color;
            record.BoosterType = BoosterTypeOf(chip.Color);
            GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(record.BoosterType, chip.Reason);
            var booster = BoardGeneration.GenerateBooster(record);
            booster.Init();
            LastSpawnedChip = booster;
        }
        ForcedNextChip = TurnChip.Empty;
        NextChip = TurnChip.Empty;
        ChipColorChanged(false, TurnChip.Empty);
        GameManager.BoardManagers.Get<BoardUIManager>().BlockBoard();
        Board.SetDirty();
        Turns.RegisterTurn();
        GameManager.BoardManagers.Get<TutorialManager>().RegisterTurn();
        GameManager.BoardManagers.Get<GameCycleManager>().StartCycle();
        // A booster chosen on the panel for this move is paid there, and every choice is cleared.
        BoardWindow?.GetView<BoosterPanelView>()?.ResetBoosters();
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.QuilloSpawn);
    }

    // ---- helpers ----

    private ChipColor TakeQueuedColor()
    {
        for (int attempt = 0; attempt < MaxQueueCorrections; attempt++)
        {
            var corrections = 0;
            while (!IsInputQueueCorrect() && corrections++ < MaxQueueCorrections) CorrectInputQueue();
            if (inputQueue.Count == 0) break;
            var color = inputQueue[0];
            inputQueue.RemoveAt(0);
            if (color != ChipColor.None) return color;
        }
        var fallback = RandomPlainColor();
        Debug.LogWarning($"The next-chip queue yields no colour; the next chip is {fallback}.");
        return fallback;
    }

    private ChipColor RandomPlainColor() =>
        (ChipColor)BoardManager.BoardRandom.Range((int)FirstPlainColor, (int)LastPlainColor + 1);

    private static bool HasPlainChip(ChipArray chips)
    {
        foreach (var chip in chips)
            if (chip != null && chip.Type == ChipType.Default) return true;
        return false;
    }

    private static BoosterType BoosterTypeOf(ChipColor color) => color switch
    {
        ChipColor.Chameleon => BoosterType.Chameleon,
        ChipColor.SmallBomb => BoosterType.SmallBomb,
        ChipColor.BigBomb => BoosterType.BigBomb,
        ChipColor.Rake => BoosterType.Rake,
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "Not a player booster colour."),
    };

    // The trail starts at the next-chip display (the turns-left view), seen through the board camera, in the board's
    // plane; without the board window, just above the middle of the top row.
    private Vector3 FindFxSpawnPosition()
    {
        var size = Board.Size;
        var aboveBoard = BoardGeneration.GetSpawnPosition((size.X - 1) / 2, size.Y);
        var view = BoardWindow?.GetView<TurnsLeftEffectView>();
        if (view == null) return aboveBoard;
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var world = camera.ScreenToWorldPoint(view.Transform.Position with { Z = 0f });
        return world with { Z = aboveBoard.Z };
    }

    private static UIWindow? BoardWindow => RootUI.MainUI?.GetWindow(BoardUIManager.BoardWindowName);

    private GameBoardManager BoardManager => boardManager ?? throw new InvalidOperationException("The player input was never prepared.");

    private GameBoard Board => BoardManager.Board ?? throw new InvalidOperationException("The player input has no board.");

    private TurnManager Turns => turnManager ?? throw new InvalidOperationException("The player input was never prepared.");

    private ComboManager Combos => comboManager ?? throw new InvalidOperationException("The player input was never prepared.");
}
