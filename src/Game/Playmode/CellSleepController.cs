using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>A sleeping cell: stops chips and puts sleepy ones to sleep.</summary>
public class CellSleepController : CellBehaviour
{
    public override void Init()
    {
        Cell.MovementInterruptor = true;
        Cell.Component<CellRenderer>().SetAdditionalSprite("Sleeping", CellRenderPriorities.Modifier, 5);
    }

    public override void OnNewChipAttached() => Cell.AttachedChip?.ComponentDirect<ChipSleepController>()?.Sleep();
}
