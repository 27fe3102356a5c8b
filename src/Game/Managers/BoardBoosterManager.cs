using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// The start boosters: up to one board chameleon and one board small bomb replace plain chips before the first move.
/// A booster chosen on the level start window, or granted free by a running timed item, first reserves a random
/// suitable cell; confirming replaces the reserved chips one by one, taking one item from stock for each booster that
/// is not free.
/// </summary>
public class BoardBoosterManager : ABoardManager
{
    /// <summary>Before the first placement of a confirmation, in seconds.</summary>
    public const float PlacementStartDelay = 0.5f;

    /// <summary>From a placement's effect to the new chip.</summary>
    public const float SwitchDelay = 0.35f;

    /// <summary>After each new chip.</summary>
    public const float AfterPlacementDelay = 0.5f;

    /// <summary>The start boosters offered on the level start window, in the designers' order.</summary>
    public List<BoardBoosterData> _boardBoosters = new();

    /// <summary>Shown on a cell as its board booster is placed.</summary>
    public Template? _particleSystem;

    private readonly List<BoardBoosterReservationData> _boosterReservedChips = new();
    private readonly List<(Cell Cell, ChipColor Color)> _originalChipColors = new();
    private PlayerDataManager? _dataManager;
    private Sequence? _placement;

    public IReadOnlyList<BoardBoosterData> BoardBoosters => _boardBoosters;

    /// <summary>Free board boosters granted by running timed items; the timed items add and remove them.</summary>
    public List<GuaranteedStartingBooster> GuaranteedStartingBoosters { get; } = new();

    /// <summary>The reservations of this play, in the order they were made; they stay after confirmation until the board goes.</summary>
    public IReadOnlyList<BoardBoosterReservationData> Reservations => _boosterReservedChips;

    /// <summary>Raised after every change of the reservations.</summary>
    public event Action? BoosterSelectionChanged;

    private PlayerDataManager DataManager => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    // ---- board hooks ----

    public override void OnInitApp() => _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    // A replay of a won level prepares the board again without quitting it: the finished play's reservations belong
    // to its destroyed board, and would be placed and paid for again.
    public override void OnPrepareGameBoard() => DropReservations();

    /// <summary>
    /// Reserves the boosters granted by timed items: free, fixed and reported as a timed bonus. The game start before
    /// the chips exist finds no place and reserves nothing; a tutorial level gets none.
    /// </summary>
    public override void OnGameStart()
    {
        var level = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevel;
        if (level == null || level.Component<LevelTutorialComponent>() != null) return;
        foreach (var granted in GuaranteedStartingBoosters.ToArray())
        {
            var booster = _boardBoosters.Find(b => b.BoosterType == granted.BoosterType);
            if (booster == null)
            {
                Debug.LogError($"A timed item grants the start booster {granted.BoosterType}, which the level start offers none of.");
                continue;
            }
            if (!booster.CanPlaceOnBoard()) continue;
            var reservation = ReserveSpaceForBooster(booster);
            if (reservation == null) continue;
            reservation.IsFree = true;
            reservation.CanBeRemoved = false;
            reservation.Reason = TurnChipReason.TimedBonus;
        }
    }

    public override void OnQuitBoard() => DropReservations();

    // A placement still running belongs to the board that goes: it must not put chips on the next one.
    private void DropReservations()
    {
        _placement?.Kill();
        _placement = null;
        _boosterReservedChips.Clear();
    }

    // ---- reservations ----

    /// <summary>
    /// Reserves a cell for <paramref name="boardBooster"/>, the cells reserved already counting as the boosters they
    /// will become. None when this booster holds a reservation already or no chip suits it.
    /// </summary>
    public BoardBoosterReservationData? ReserveSpaceForBooster(BoardBoosterData boardBooster)
    {
        ArgumentNullException.ThrowIfNull(boardBooster);
        if (_boosterReservedChips.Exists(r => r.BoosterData == boardBooster)) return null;
        BoardBoosterReservationData? reservation;
        ApplyReservationToCells();
        try
        {
            reservation = boardBooster.ReserveSpaceOnBoard(_boosterReservedChips);
        }
        finally
        {
            RevertReservation();
        }
        RaiseBoosterSelectionChanged();
        return reservation;
    }

    /// <summary>Drops the reservations of <paramref name="boardBooster"/> that may be dropped (a granted one stays).</summary>
    public void RemoveReservation(BoardBoosterData boardBooster)
    {
        _boosterReservedChips.RemoveAll(r => r.BoosterData == boardBooster && r.CanBeRemoved);
        RaiseBoosterSelectionChanged();
    }

    /// <summary>Whether <paramref name="boardBooster"/> would find a place, the cells reserved already counting as taken.</summary>
    public bool CanPlaceOnBoard(BoardBoosterData boardBooster)
    {
        ApplyReservationToCells();
        try
        {
            return boardBooster.CanPlaceOnBoard();
        }
        finally
        {
            RevertReservation();
        }
    }

    /// <summary>
    /// Marks every reserved chip as the board booster it will become (type, colour and record type), so the search
    /// for a place treats it so. <see cref="RevertReservation"/> must follow: the record is the level layout's own.
    /// </summary>
    public void ApplyReservationToCells()
    {
        _originalChipColors.Clear();
        foreach (var reservation in _boosterReservedChips)
        {
            var chip = reservation.Cell.AttachedChip;
            if (chip == null) continue;
            _originalChipColors.Add((reservation.Cell, chip.Color));
            chip.Type = ChipType.BoardBooster;
            chip.Color = reservation.BoosterData.BoosterType;
            if (chip.Data != null) chip.Data.Type = ChipType.BoardBooster;
        }
    }

    public void RevertReservation()
    {
        foreach (var (cell, color) in _originalChipColors)
        {
            var chip = cell.AttachedChip;
            if (chip == null) continue;
            chip.Type = ChipType.Default;
            chip.Color = color;
            if (chip.Data != null) chip.Data.Type = ChipType.Default;
        }
        _originalChipColors.Clear();
    }

    // ---- placing ----

    /// <summary>
    /// Replaces the reserved chips by their board boosters in one timed sequence, inputs off meanwhile: 0.5 s, then
    /// 0.85 s a booster. The stock is decided now: a booster that is not free is skipped without stock, else one item
    /// is taken at once. The sequence ends with the inputs on and a save.
    /// </summary>
    public void ConfirmBoostersUsage()
    {
        var input = GameManager.BoardManagers.Get<PlayerInputManager>();
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board;
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => input.SetAllInputCellsState(false));
        if (_boosterReservedChips.Count > 0) sequence.AppendInterval(PlacementStartDelay);
        foreach (var reservation in _boosterReservedChips)
        {
            var booster = reservation.BoosterData;
            if (!reservation.IsFree)
            {
                var item = DataManager.GetOrCreateItem(booster);
                if (item.Count <= 0) continue;
                item.Count--;
            }
            var cell = reservation.Cell;
            var record = new ChipData
            {
                x = cell.X,
                y = cell.Y,
                Type = ChipType.BoardBooster,
                Direction = cell.AttachedChip?.Direction ?? LookDirection.Left,
                BoosterType = booster.BoosterType == ChipColor.BoardChameleon ? BoosterType.BoardChameleon : BoosterType.BoardSmallBomb,
                ChipColor = booster.BoosterType,
            };
            sequence.AppendCallback(() =>
            {
                if (_particleSystem != null && !cell.IsDestroyed) EngineObject.Instantiate(_particleSystem, cell.Transform);
            });
            sequence.AppendInterval(SwitchDelay);
            sequence.AppendCallback(() => cell.AttachedChip?.Kill(ChipDestructionCause.BoosterSwitch));
            sequence.AppendCallback(() =>
            {
                var chip = board?.AddChip(record);
                if (chip != null && record.BoosterType == BoosterType.BoardSmallBomb) chip.AddComponentAfterInit<ChipBoardExplosionBooster>();
            });
            sequence.AppendInterval(AfterPlacementDelay);
            GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.SpawnBoosters);
            GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(record.BoosterType, reservation.Reason);
        }
        sequence.AppendCallback(() => input.SetAllInputCellsState(true));
        sequence.AppendCallback(DataManager.Save);
        _placement?.Kill();
        _placement = sequence.SetLink(EngineObject);
    }

    protected void RaiseBoosterSelectionChanged() => BoosterSelectionChanged?.Invoke();
}
