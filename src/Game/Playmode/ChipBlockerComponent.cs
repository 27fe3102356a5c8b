using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>Base of the blockers that react to combos; a chip with one must carry a <see cref="ChipComboDetector"/>.</summary>
public abstract class ChipBlockerComponent : ChipBehaviour, IComboReceiver
{
    protected ChipComboDetector? comboDetector;

    public override void Init() => comboDetector = Chip.Component<ChipComboDetector>();

    public abstract void OnRangeComboReceived(ChipColor color);

    public abstract void OnStraightComboReceived();
}
