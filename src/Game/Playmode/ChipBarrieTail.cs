using Quillo.Engine;

namespace Quillo.Game.Playmode;

/// <summary>A tail part of a barrier, drawn a little askew so a long barrier looks alive.</summary>
public class ChipBarrieTail : ChipBehaviour
{
    private ChipRenderer? chipRenderer;

    public override void Init()
    {
        chipRenderer = Chip.Component<ChipRenderer>();
        chipRenderer.SetMainSprite("BarrierTail" + Chip.Direction);
        Transform.LocalRotation = Mathf.Euler(0f, 0f, RandomSource.Current.Range(-10, 10)) * Transform.LocalRotation;
    }
}
