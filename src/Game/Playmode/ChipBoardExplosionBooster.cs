using System.Collections;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// The board small bomb, put on the board by a start booster: a combo next to it sets it off once the combo's chips
/// have gone. It keeps the wide blast of a bomb's defaults.
/// </summary>
public class ChipBoardExplosionBooster : ExplosionBoosterBase, IComboReceiver
{
    public ChipComboDetector? comboDetector;

    public override void Init()
    {
        base.Init();
        comboDetector = Chip.Component<ChipComboDetector>();
        comboDetector.ComboReceivers.Add(this);
    }

    public void OnRangeComboReceived(ChipColor color) => GameCycleManager.Instance.StartRoutine(ExplodeAfterCombo());

    public void OnStraightComboReceived()
    {
    }

    public override void OnKill() => comboDetector?.ComboReceivers.Remove(this);

    private IEnumerator ExplodeAfterCombo()
    {
        GameCycleManager.BlockCycle(this);
        yield return new WaitSeconds(Chip.KillAnimDuration);
        GameCycleManager.UnblockCycle(this);
        if (IsDestroyed || !Chip.IsAlive) yield break;
        Explode();
    }
}
