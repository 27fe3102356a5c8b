/*
 * Marks its cell as a stopping point at setup, then blocks a chip's trap component when the cell
 * reports an arrival; attaching with events ignored skips this.
 */
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>A locking cell: stops chips and traps the ones that can be trapped.</summary>
public class CellTrapController : CellBehaviour
{
    public const string ICE_PREFIX = "IceLocking";

    public override void Init()
    {
        Cell.MovementInterruptor = true;
        var onEvent = GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent;
        // Throws if the cell's Modifier layer is already taken.
        Cell.Component<CellRenderer>().SetAdditionalSprite(onEvent ? ICE_PREFIX : "Locking", CellRenderPriorities.Modifier, 5);
    }

    public override void OnNewChipAttached()
    {
        var trap = Cell.AttachedChip?.ComponentDirect<ChipTrapController>();
        // Chips without a trap component still stop here, silently.
        if (trap == null) return;
        trap.Block(1);
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.QuilloLock);
    }
}
