using Quillo.Engine;

namespace Quillo.Game.Playmode;

/// <summary>The animator of the chip's visual.</summary>
public class ChipAnimator : ChipBehaviour
{
    public Animator? _animator;

    public void SetTrigger(string trigger) => _animator?.SetTrigger(trigger);
}
