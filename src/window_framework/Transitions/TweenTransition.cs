using Quillo.Engine.Tweening;

namespace Quillo.WindowFramework;

/// <summary>
/// Puts named parts of the window into a starting look, then plays a timeline of tween elements. A window finishes
/// its state change only when a <see cref="WindowStateChanger"/> fires, and a window with an end transition is
/// hidden only when the transition deactivates it (an <see cref="ObjectActiveStateTween"/> or a
/// <see cref="DefaultState"/> set to false).
/// </summary>
public class TweenTransition : Transition
{
    private readonly List<ADefaultValue> _defaultValues = new();
    private readonly List<ATweenElement> _tweenElements = new();
    private readonly float _duration;

    /// <param name="duration">The duration the transition reports; it neither comes from nor limits the elements.</param>
    public TweenTransition(float duration = 0f) => _duration = duration;

    public override float Duration => _duration;

    /// <summary>Applied in list order when the transition plays, before anything animates.</summary>
    public List<ADefaultValue> DefaultValues => _defaultValues;

    /// <summary>Each placed at its own start time; list order matters only between entries at the same time.</summary>
    public List<ATweenElement> TweenElements => _tweenElements;

    public override void Play(UIWindow window) => PlayOwned(window);

    internal override Sequence PlayOwned(UIWindow window)
    {
        foreach (var value in _defaultValues)
            value?.Set(window);
        // A new sequence first moves on the next tween pass, so even a state change at time 0 lands a frame later.
        var sequence = Tweens.Sequence();
        foreach (var element in _tweenElements)
            element?.Play(window, sequence);
        return sequence;
    }
}
