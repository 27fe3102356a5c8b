using Quillo.Game.Items;

namespace Quillo.Game.Managers;

/// <summary>
/// The start boosters offered on the level start window and the free ones timed items grant. Placing them on the
/// board comes with the board boosters; until then a reservation or a confirmation changes nothing.
/// </summary>
public class BoardBoosterManager : ABoardManager
{
    public List<BoardBoosterData> _boardBoosters = new();

    public IReadOnlyList<BoardBoosterData> BoardBoosters => _boardBoosters;

    public List<GuaranteedStartingBooster> GuaranteedStartingBoosters { get; } = new();

    /// <summary>Raised after every change of the reservations.</summary>
    public event Action? BoosterSelectionChanged;

    public void ReserveSpaceForBooster(BoardBoosterData boardBooster)
    {
    }

    public void RemoveReservation(BoardBoosterData boardBooster)
    {
    }

    public void ConfirmBoostersUsage()
    {
    }

    protected void RaiseBoosterSelectionChanged() => BoosterSelectionChanged?.Invoke();
}
