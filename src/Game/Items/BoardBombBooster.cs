using Quillo.Game.Playmode;

namespace Quillo.Game.Items;

/// <summary>The board small bomb: any plain chip that nothing holds may become it.</summary>
public class BoardBombBooster : BoardBoosterData
{
    public List<Chip> GetTargetChips() => ChipUtility.GetDefaultActiveChips();

    public override bool CanPlaceOnBoard() => GetTargetChips().Count > 0;

    public override BoardBoosterReservationData? ReserveSpaceOnBoard(List<BoardBoosterReservationData> reservations) =>
        ReserveOneOf(GetTargetChips(), reservations);
}
