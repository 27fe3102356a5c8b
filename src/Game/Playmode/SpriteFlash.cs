using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Playmode;

/// <summary>A one-off board effect: its sprite grows from <see cref="startScale"/> to <see cref="endScale"/> and fades out.</summary>
public class SpriteFlash : Component
{
    public SpriteRenderer? flash;

    public float startScale = 0.3f;
    public float endScale = 1.2f;

    [NotNegative]
    public float duration = 0.45f;

    /// <summary>When above 0, the effect's object goes this long after it appeared.</summary>
    [NotNegative]
    public float destroyAfter;

    protected override void Start()
    {
        if (destroyAfter > 0f) EngineObject.Destroy(EngineObject, destroyAfter);
        if (flash == null) return;
        flash.Transform.LocalScale = new Vector3(startScale);
        Tweens.Sequence()
            .Append(flash.Transform.DOScale(endScale, duration).SetEase(Ease.OutCubic))
            .Join(flash.DOFade(0f, duration).SetEase(Ease.InQuad))
            .SetLink(EngineObject);
    }
}
