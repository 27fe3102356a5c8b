using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Game.Garden;

/// <summary>The small picture that flies from a building to a counter when resources are collected.</summary>
public class FlyingUiObject : Component
{
    /// <summary>Seconds it waits over the building before it flies.</summary>
    public const float StartDelay = 0.25f;

    public Image? image;

    /// <summary>
    /// Shows <paramref name="sprite"/> where <paramref name="source"/> is on the screen through <paramref name="currentCamera"/>,
    /// waits a moment, flies to <paramref name="target"/> over <paramref name="duration"/> seconds and is destroyed.
    /// </summary>
    public Sequence Fly(Transform source, Transform target, float duration, Sprite? sprite, Camera currentCamera)
    {
        if (image != null) image.Sprite = sprite;
        var screen = currentCamera.WorldToScreenPoint(source.Position);
        Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
        var flight = Tweens.Sequence()
            .AppendInterval(StartDelay)
            .Append(Transform.DOMove(target.Position, duration).SetEase(Ease.OutQuad))
            .AppendCallback(() => EngineObject.Destroy(EngineObject));
        flight.SetLink(this);
        return flight;
    }
}
