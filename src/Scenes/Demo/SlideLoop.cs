/*
 * Places the object at From, then repeats a move to To followed by a pause.
 */
using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Scenes.Demo;

/// <summary>Slides from one point to another with an ease-out, rests, and starts again.</summary>
public sealed class SlideLoop : Component
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    public float Duration { get; set; } = 0.7f;
    public float Rest { get; set; } = 0.9f;

    protected override void Start()
    {
        // Set before the sequence starts, so the move begins at From; each default cycle lasts 0.7
        // + 0.9 = 1.6.
        Transform.LocalPosition = new Vector3(From, 0f);
        Tweens.Sequence()
            .Append(Transform.DOLocalMove(new Vector3(To, 0f), Duration).SetEase(Ease.OutCubic))
            .AppendInterval(Rest)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(EngineObject);
    }
}
