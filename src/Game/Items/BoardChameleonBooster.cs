using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Items;

/// <summary>
/// The board chameleon: a plain chip that nothing holds may become it, unless as a wildcard it would complete a combo
/// before the first move.
/// </summary>
public class BoardChameleonBooster : BoardBoosterData
{
    /// <summary>The plain free chips, in grid order, that would make no combo as a board chameleon.</summary>
    public List<Chip> GetSuitableChips()
    {
        var combos = GameManager.BoardManagers.Get<ComboManager>();
        var result = new List<Chip>();
        foreach (var chip in ChipUtility.GetDefaultActiveChips())
        {
            var color = chip.Color;
            chip.Color = ChipColor.BoardChameleon;
            try
            {
                if (combos.GetCombos().Count == 0) result.Add(chip);
            }
            finally
            {
                chip.Color = color;
            }
        }
        return result;
    }

    public override bool CanPlaceOnBoard() => GetSuitableChips().Count > 0;

    public override BoardBoosterReservationData? ReserveSpaceOnBoard(List<BoardBoosterReservationData> reservations) =>
        ReserveOneOf(GetSuitableChips(), reservations);
}
