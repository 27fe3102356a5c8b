using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Utilities;

/// <summary>One-hop jumps along a single axis (the board's barriers hop with them).</summary>
public static class TweenUtility
{
    /// <summary>Moves <paramref name="target"/> to <paramref name="endValue"/> in one hop of <paramref name="jumpPower"/> along Y.</summary>
    public static Sequence DOJumpY(Transform target, Vector3 endValue, float jumpPower, float duration) =>
        new Jump(target, endValue, Axis.Y, jumpPower, duration).Sequence;

    /// <summary>Moves <paramref name="target"/> to <paramref name="endValue"/> in one hop of <paramref name="jumpPower"/> along X.</summary>
    public static Sequence DOJumpX(Transform target, Vector3 endValue, float jumpPower, float duration) =>
        new Jump(target, endValue, Axis.X, jumpPower, duration).Sequence;

    private enum Axis { X, Y }

    /// <summary>The state of one jump: the hop goes out and back while a share of the offset is added on top.</summary>
    private sealed class Jump
    {
        private readonly Transform _target;
        private readonly Vector3 _endValue;
        private readonly Axis _axis;
        private readonly Tweener _hop;
        private float _startPosition;
        private float _offset = -1f;
        private bool _offsetSet;

        public Jump(Transform target, Vector3 endValue, Axis axis, float jumpPower, float duration)
        {
            _target = target;
            _endValue = endValue;
            _axis = axis;
            var hop = axis == Axis.Y ? target.DOMoveY(jumpPower, duration / 2f) : target.DOMoveX(jumpPower, duration / 2f);
            _hop = hop.SetRelative().SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo)
                .OnStart(() => _startPosition = HopCoordinate(_target.Position));
            Sequence = axis == Axis.Y
                ? Tweens.Sequence()
                    .Append(target.DOMoveX(endValue.X, duration).SetEase(Ease.InQuint))
                    .Join(target.DOMoveZ(endValue.Z, duration).SetEase(Ease.InQuint))
                : Tweens.Sequence()
                    .Append(target.DOMoveY(endValue.Y, duration).SetEase(Ease.Linear))
                    .Join(target.DOMoveZ(endValue.Z, duration).SetEase(Ease.Linear));
            Sequence.Join(_hop).SetTarget(target).SetEase(Tweens.DefaultEase);
            _hop.OnUpdate(OnHopUpdate);
        }

        public Sequence Sequence { get; }

        private float HopCoordinate(Vector3 v) => _axis == Axis.Y ? v.Y : v.X;

        private void OnHopUpdate()
        {
            var end = HopCoordinate(_endValue);
            if (!_offsetSet)
            {
                _offsetSet = true;
                _offset = Sequence.IsRelative ? end : end - _startPosition;
            }
            var fraction = _hop.ElapsedPercentage();
            var position = _target.Position;
            // The hop has come back to its start here; land on the end exactly rather than a rounding away from it.
            var moved = fraction >= 1f && !Sequence.IsRelative
                ? end
                : HopCoordinate(position) + _offset * Eases.Evaluate(Ease.OutQuad, fraction);
            _target.Position = _axis == Axis.Y ? position with { Y = moved } : position with { X = moved };
        }
    }
}
