/*
 * Flies the object to a spot by running a jump tween and a coroutine side by side, both timed by
 * the same duration. The tween's end refreshes the board counter; the coroutine switches the
 * animator to idle.
 */
using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>The small flyer a free-space goal sends to a freed area.</summary>
public class ButterflyObject : Component
{
    /// <summary>Flight time.</summary>
    [NotNegative]
    public float duration = 1f;

    public Animator? _animator;

    /// <summary>
    /// The target is in the parent's local space, since the jump is local.
    /// </summary>
    public void SendToPosition(Vector3 position, bool reverse)
    {
        if (reverse) Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f) * Transform.LocalRotation;
        Tweens.Sequence()
            .Append(Transform.DOLocalJump(position, 1f, 1, duration).SetEase(Ease.OutCirc))
            .AppendCallback(OnReachedTarget)
            .SetLink(EngineObject);
        StartRoutine(Land());
    }

    private IEnumerator Land()
    {
        // Matches the jump's length, so idling starts on landing.
        yield return new WaitSeconds(duration);
        _animator?.SetBool("IsIdle", true);
    }

    public void OnReachedTarget() => GameManager.BoardManagers.Get<BoardUIManager>().UpdateCounter();
}
