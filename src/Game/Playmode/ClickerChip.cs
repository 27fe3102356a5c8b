using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.WindowFramework;

namespace Quillo.Game.Playmode;

/// <summary>
/// A tapped chip's reaction: it shakes, and five quick taps on one chip bring up the sad creature for a while. It
/// changes nothing in the game.
/// </summary>
public class ClickerChip : Component
{
    public const string WindowName = "SadQuilloWindow";
    public const int TapsForWindow = 5;

    /// <summary>The chip it belongs to.</summary>
    public Chip? _chip;

    /// <summary>What shakes.</summary>
    public Transform? _parentChip;

    /// <summary>Length of a shake, in seconds.</summary>
    [Range(0f, 2f)]
    public float _duration = 0.4f;

    /// <summary>Shake strength: scale units, or radians for a turn.</summary>
    [Range(0f, 1f)]
    public float _strengh = 0.25f;

    /// <summary>Seconds after a counted tap at which the count is cleared.</summary>
    [Range(0.5f, 5f)]
    public float _clickTimeout = 1.5f;

    /// <summary>Seconds the window stays open.</summary>
    [Range(0.5f, 5f)]
    public float _windowShowTime = 2.5f;

    private Tween? _tween;
    private int _clickCounter;

    /// <summary>Taps counted towards the window.</summary>
    public int ClickCounter => _clickCounter;

    protected override void Start() => _clickCounter = 0;

    /// <summary>The reaction to one tap; an asleep, trapped or covered chip shows none and counts none.</summary>
    public void PlayShake()
    {
        if (_chip == null || _chip.MovementBlockers.Count > 0) return;
        // Every counted tap clears the count on its own time; earlier timers keep running.
        StartRoutine(ClearCountLater());
        _tween?.Kill(true);
        var target = _parentChip ?? Transform;
        _tween = RandomSource.Current.Value > 0.5f
            ? target.DOShakeScale(_duration, _strengh, 10, 90f, true, ShakeRandomnessMode.Full)
            : target.DOShakeRotation(_duration, new Vector3(0f, 0f, _strengh * Mathf.Rad2Deg), 10, 90f, true, ShakeRandomnessMode.Full);
        _tween.SetLink(EngineObject);
        _clickCounter++;
        if (_clickCounter < TapsForWindow) return;
        _clickCounter = 0;
        var root = RootUI.MainUI;
        var window = root?.GetWindow(WindowName);
        if (root == null || window == null || window.CurrentState is not (WindowState.Missing or WindowState.Closed)) return;
        root.OpenWindow(window, OpenMethod.ShowOnTop);
        // On the window root, so the window closes even when the chip is gone by then.
        root.StartRoutine(CloseLater(root, window, _windowShowTime));
    }

    private IEnumerator ClearCountLater()
    {
        yield return new WaitSeconds(_clickTimeout);
        _clickCounter = 0;
    }

    private static IEnumerator CloseLater(RootUI root, UIWindow window, float delay)
    {
        yield return new WaitSeconds(delay);
        if (window.CurrentState is WindowState.Opening or WindowState.Opened) root.CloseWindow(window);
    }
}
