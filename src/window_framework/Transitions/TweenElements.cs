using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.WindowFramework;

/// <summary>One entry of a tween transition's timeline, working on a named part of the window.</summary>
public abstract class ATweenElement
{
    /// <summary>The window's descendant to animate; empty for the window itself.</summary>
    public string ObjectName { get; set; } = "";

    /// <summary>Where the element sits on the timeline, in seconds.</summary>
    public float StartTime { get; set; }

    /// <summary>Length of the element's tween, in seconds.</summary>
    public float Duration { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Finds the node and adds the element to the sequence; a name the window lacks adds nothing.</summary>
    public virtual void Play(UIWindow window, Sequence sequence)
    {
        var node = window.GetObject(ObjectName);
        if (node == null) return;
        Play(node, sequence, window);
    }

    public virtual void Play(RectTransform node, Sequence sequence, UIWindow window) { }

    public virtual ATweenElement Clone() => (ATweenElement)MemberwiseClone();

    private protected void Place(Sequence sequence, Tween tween) => sequence.Insert(StartTime, tween.SetEase(Ease));

    private protected static T? Need<T>(RectTransform node, string element) where T : Component
    {
        var component = node.EngineObject.GetComponent<T>();
        if (component == null)
            Debug.LogError(element + " on " + node.Name + " needs a " + typeof(T).Name + "; it is left out");
        return component;
    }
}

/// <summary>Fades the node's canvas group, or its image's colour, to <see cref="EndValue"/>.</summary>
public class FadeTween : ATweenElement
{
    public bool IsImage { get; set; }
    public float EndValue { get; set; } = 1f;

    public override void Play(RectTransform node, Sequence sequence, UIWindow window)
    {
        if (IsImage)
        {
            // Placed at its start time like every other element: a delayed image fade must wait for its turn.
            if (Need<Image>(node, nameof(FadeTween)) is { } image) Place(sequence, image.DOFade(EndValue, Duration));
        }
        else if (Need<CanvasGroup>(node, nameof(FadeTween)) is { } group)
        {
            Place(sequence, group.DOFade(EndValue, Duration));
        }
    }
}

/// <summary>Moves the node to <see cref="EndPosition"/>: a world position, or its anchored position.</summary>
public class MoveTween : ATweenElement
{
    public Vector3 EndPosition { get; set; }
    public bool IsWorldPosition { get; set; }

    public override void Play(RectTransform node, Sequence sequence, UIWindow window) =>
        Place(sequence, IsWorldPosition ? node.DOMove(EndPosition, Duration) : node.DOAnchorePosition(EndPosition, Duration));
}

/// <summary>Scales the node to <see cref="EndScale"/>.</summary>
public class ScaleTween : ATweenElement
{
    public Vector3 EndScale { get; set; }

    public override void Play(RectTransform node, Sequence sequence, UIWindow window) =>
        Place(sequence, node.DOScale(EndScale, Duration));
}

/// <summary>Activates or deactivates the node at its start time.</summary>
public class ObjectActiveStateTween : ATweenElement
{
    public bool NewState { get; set; }

    public override void Play(RectTransform node, Sequence sequence, UIWindow window)
    {
        var state = NewState;
        sequence.InsertCallback(StartTime, () => node.EngineObject.SetActive(state));
    }
}

/// <summary>Completes the window's change of state at its start time.</summary>
public class WindowStateChanger : ATweenElement
{
    public override void Play(RectTransform node, Sequence sequence, UIWindow window) =>
        sequence.InsertCallback(StartTime, window.MarkTransitionFinished);
}
