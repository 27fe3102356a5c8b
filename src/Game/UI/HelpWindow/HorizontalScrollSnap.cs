using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.HelpWindow;

/// <summary>
/// A row of pages of one width inside a viewport, shown one at a time: it glides to the page asked for, and a swipe
/// turns to the next or previous page.
/// </summary>
public class HorizontalScrollSnap : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Holds the pages side by side, the first at its left edge.</summary>
    public RectTransform? content;

    public float pageWidth = 800f;
    public int pageCount = 1;

    /// <summary>Seconds a page turn takes.</summary>
    public float transitionSeconds = 0.3f;

    /// <summary>Pixels a swipe must travel to turn a page.</summary>
    public float swipeThreshold = 60f;

    private Tween? _glide;
    private Vector2 _dragStart;

    public int CurrentPage { get; private set; }

    public event Action<int>? PageChanged;

    /// <summary>Goes to a page (clamped to the pages there are); false skips the glide.</summary>
    public void GoToScreen(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, Math.Max(0, pageCount - 1));
        CurrentPage = page;
        _glide?.Kill();
        _glide = null;
        if (content != null)
        {
            var target = new Vector2(-page * pageWidth, content.AnchoredPosition.Y);
            if (animate && transitionSeconds > 0f)
                _glide = Tweens.To(() => content.AnchoredPosition, p => content.AnchoredPosition = p, target, transitionSeconds)
                    .SetEase(Ease.OutCubic).SetLink(this);
            else content.AnchoredPosition = target;
        }
        PageChanged?.Invoke(page);
    }

    public void NextScreen() => GoToScreen(CurrentPage + 1);

    public void PreviousScreen() => GoToScreen(CurrentPage - 1);

    public void OnBeginDrag(PointerEventData eventData) => _dragStart = eventData.PressPosition;

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var travel = eventData.Position.X - _dragStart.X;
        if (travel <= -swipeThreshold) NextScreen();
        else if (travel >= swipeThreshold) PreviousScreen();
    }

    protected override void OnDisable()
    {
        _glide?.Kill(complete: true);
        _glide = null;
    }
}
