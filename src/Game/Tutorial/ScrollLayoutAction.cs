/*
 * Tweens a scroll view's normalised position and finishes the step from the tween's completion
 * callback, so the next step waits for the scroll to arrive.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Scrolls the scroll view <see cref="ScrollRectName"/> of a window to <see cref="targetScroll"/>; ends when it arrives.</summary>
public class ScrollLayoutAction : TutorialAction, INamesUi
{
    public string WindowName = "";
    public string ScrollRectName = "";

    /// <summary>The normalised scroll position to reach (0 to 1 on each axis).</summary>
    public Vector2 targetScroll;

    [Quillo.Engine.NotNegative]
    public float duration = 0.5f;

    public Ease scrollEase = Ease.OutQuad;

    private Tweener? _tween;

    public override void StartAction()
    {
        var element = TutorialUi.FindElement(WindowName, ScrollRectName, out var fault);
        // A missing element also gives a null scroll, so the one test below covers both failures
        // and the message tells them apart.
        var scroll = element?.EngineObject.GetComponent<ScrollRect>();
        if (scroll == null)
        {
            Fail(element == null ? fault : $"\"{ScrollRectName}\" of window \"{WindowName}\" is not a scroll view");
            return;
        }
        _tween = Tweens.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, targetScroll, duration)
            .SetEase(scrollEase)
            .OnComplete(() =>
            {
                // Cleared before OnSuccess, which can start further steps at once; clearing
                // afterwards could wipe the handle of a new run of this shared step.
                _tween = null;
                OnSuccess();
            });
    }

    public override void Abandon()
    {
        _tween?.Kill();
        _tween = null;
    }

    /// <summary>
    /// Only names are passed here; whether the element has a ScrollRect is tested at start.
    /// </summary>
    public string? CheckNames(RootUI root) => TutorialUi.CheckElement(root, WindowName, ScrollRectName);
}
