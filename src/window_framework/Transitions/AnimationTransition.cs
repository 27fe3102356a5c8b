namespace Quillo.WindowFramework;

/// <summary>An animation clip a window transition can play.</summary>
public interface IWindowAnimation
{
    /// <summary>Length of the clip in seconds.</summary>
    float ClipLength { get; }

    void Play();
}

/// <summary>
/// Plays an animation clip. It never completes the window's state change by itself: something else (an event placed
/// in the animation, for example) has to call <see cref="UIWindow.MarkTransitionFinished"/>.
/// </summary>
public class AnimationTransition : Transition
{
    private IWindowAnimation? _animation;

    public IWindowAnimation? Animation
    {
        get => _animation;
        set => _animation = value;
    }

    public override float Duration => _animation?.ClipLength ?? 0f;

    public override void Play(UIWindow window) => _animation?.Play();
}
