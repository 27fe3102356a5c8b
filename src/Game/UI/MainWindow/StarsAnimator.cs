/*
 * Plays the star flight after AddedNewStars: PlayStarsAnimation blocks input and starts Fly, or
 * leaves the flight to OnEnable if the view is not active yet. Fly starts one Arrival and one
 * Departure routine per star image, plus EndWait, which reports the end to listeners such as
 * StarChestButton. The routines are not chained to each other; they keep in step only through
 * delays built from the same two durations. OnDisable cuts a flight short, puts the stars back and
 * reports as well.
 */
using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Engine.UI.Tweening;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// The stars gained on a won main-map level fly from the level's button into place beside the star chest button,
/// pause, then fly into it; the level's other stars only fade in and out. Input is blocked from the start (the map's
/// after-level flow unblocks it).
/// </summary>
public class StarsAnimator : WindowView
{
    [NotNegative] public float _arrivalDuration = 0.45f;
    public Ease _arrivalEase = Ease.OutCubic;
    public float _startScale = 0.4f;
    [NotNegative] public float _departureDuration = 0.55f;
    public Ease _departureEase = Ease.InCubic;
    public float _finishScale = 0.3f;
    public RectTransform? _starChest;
    public List<StarForChest> _starMainWindow = new();

    private StarChestManager? _starChestManager;
    private MapManager? _mapManager;
    private CameraManager? _cameraManager;
    private int _newStarsQuantity;
    private float _arrivalStarsTime;
    /// <summary>
    /// The resting anchored position of each star, under the same index as in _starMainWindow, so
    /// that list must keep its order and length after OnInit.
    /// </summary>
    private readonly List<Vector2> _homes = new();
    private bool _waitingFlight;

    /// <summary>Raised at the end of every flight, and every time the view is disabled, with the stars gained.</summary>
    public event Action<int>? StarsPlayedAnimation;

    public override void OnInit()
    {
        _starChestManager = GameManager.GeneralManagers.Get<StarChestManager>();
        _mapManager = GameManager.GeneralManagers.Get<MainMapManager>();
        _cameraManager = GameManager.GeneralManagers.Get<CameraManager>();
        _homes.Clear();
        foreach (var star in _starMainWindow)
        {
            // Read before any flight moves the stars; these positions are what every later reset
            // returns to.
            _homes.Add(Rect(star).AnchoredPosition);
            star.EngineObject.SetActive(false);
        }
        _starChestManager.AddedNewStars += PlayStarsAnimation;
        _starChestManager.AddedNewStars += AddStarsFlightTimes;
    }

    protected override void OnDestroy()
    {
        if (_starChestManager == null) return;
        _starChestManager.AddedNewStars -= PlayStarsAnimation;
        _starChestManager.AddedNewStars -= AddStarsFlightTimes;
    }

    /// <summary>The map waits this long before the marker moves: it counts star images, not stars gained.</summary>
    public void AddStarsFlightTimes(int count)
    {
        // Matches the wait in EndWait. With three star images and the default durations this is
        // 0.55 + 0.45 × 3 = 1.9 seconds, whether one star was gained or three.
        if (_mapManager != null) _mapManager.StarsFlightTime = _departureDuration + _arrivalDuration * _starMainWindow.Count;
    }

    public void PlayStarsAnimation(int newStarsQuantity)
    {
        RootUI.MainUI?.OpenWindow(GameManager.EverythingBlockWindowName, OpenMethod.ShowOnTop);
        // Stored before the active check, because a postponed flight takes its count from this
        // field.
        _newStarsQuantity = newStarsQuantity;
        // The board is left before the main window is back: the flight starts when it shows.
        if (!EngineObject.ActiveInHierarchy)
        {
            _waitingFlight = true;
            return;
        }
        Fly();
    }

    protected override void OnEnable()
    {
        if (!_waitingFlight) return;
        Fly();
    }

    /// <summary>
    /// Gives each star its start delay and its share of the count. With three images, two stars
    /// gained and the default durations, the delays are 0, 0.45 and 0.9 seconds and the counters 2,
    /// 1 and 0, so the first two fly and the third fades in.
    /// </summary>
    private void Fly()
    {
        _waitingFlight = false;
        var newStarsQuantity = _newStarsQuantity;
        _arrivalStarsTime = 0f;
        var counter = newStarsQuantity;
        for (var i = 0; i < _starMainWindow.Count; i++)
        {
            StartRoutine(Arrival(i, _arrivalStarsTime, counter));
            _arrivalStarsTime += _arrivalDuration;
            counter--;
        }
        // Started only after the loop above, since Departure and EndWait read the finished sum,
        // 1.35 seconds in that example. All stars therefore leave together, just as the last one
        // is due in place.
        for (var i = 0; i < _starMainWindow.Count; i++) StartRoutine(Departure(i));
        StartRoutine(EndWait());
    }

    /// <summary>
    /// Stopping the routines also stops EndWait, so the notice is raised here instead. Hiding the
    /// view after a finished flight raises it again with the same count, so listeners must cope
    /// with repeats.
    /// </summary>
    protected override void OnDisable()
    {
        StopAllRoutines();
        for (var i = 0; i < _starMainWindow.Count; i++)
        {
            var star = _starMainWindow[i];
            // Star objects may already be gone when the view is disabled during teardown.
            if (star == null || star.IsDestroyed) continue;
            ResetStar(i);
            star.EngineObject.SetActive(false);
        }
        StarsPlayedAnimation?.Invoke(_newStarsQuantity);
    }

    private IEnumerator Arrival(int index, float delay, int counter)
    {
        var star = _starMainWindow[index];
        star.EngineObject.SetActive(false);
        if (delay > 0f) yield return new WaitSeconds(delay);
        star.EngineObject.SetActive(true);
        // Set after activation, because a star's first Awake shows it as not received unless a
        // state was set before.
        star.SetState(counter > 0 ? StarState.Received : StarState.NotReceived);
        var transform = star.Transform;
        var image = star.TargetImage;
        if (counter > 0 && LevelButtonScreenPoint() is { } from)
        {
            var home = HomePosition(index);
            // The screen point is used directly as world X and Y, so this relies on the UI's world
            // units being screen pixels. Z stays that of the resting place.
            transform.Position = new Vector3(from.X, from.Y, home.Z);
            transform.DOMove(home, _arrivalDuration).SetEase(_arrivalEase).SetLink(star.EngineObject);
            transform.LocalScale = new Vector3(_startScale, _startScale, 1f);
            Tweens.Sequence().Append(transform.DOScale(new Vector3(1f, 1f, 1f), _arrivalDuration)).SetEase(_arrivalEase).SetLink(star.EngineObject);
        }
        else
        {
            // Not gained, or no button to come from: the star only fades in.
            image.Color = image.Color with { A = 0f };
            image.DOColor(image.Color with { A = 1f }, _arrivalDuration).SetLink(star.EngineObject);
        }
    }

    private IEnumerator Departure(int index)
    {
        var star = _starMainWindow[index];
        yield return new WaitSeconds(_arrivalStarsTime);
        var transform = star.Transform;
        // The state decides here, not the way the star arrived: a gained star that only faded in
        // for want of a level button still flies to the chest.
        if (star.State == StarState.Received && _starChest != null)
        {
            var move = transform.DOMove(_starChest.Position with { Z = transform.Position.Z }, _departureDuration).SetEase(_departureEase).SetLink(star.EngineObject);
            transform.DOScale(new Vector3(_finishScale, _finishScale, 1f), _departureDuration).SetEase(_departureEase).SetLink(star.EngineObject);
            yield return move.WaitForCompletion();
        }
        else
        {
            var image = star.TargetImage;
            var fade = image.DOColor(image.Color with { A = 0f }, _departureDuration).SetEase(_departureEase).SetLink(star.EngineObject);
            yield return fade.WaitForCompletion();
        }
        // Brings back place, scale and opacity before hiding, so the next flight does not start
        // from a shrunken or transparent star.
        ResetStar(index);
        star.EngineObject.SetActive(false);
    }

    private IEnumerator EndWait()
    {
        yield return new WaitSeconds(_arrivalStarsTime + _departureDuration);
        StarsPlayedAnimation?.Invoke(_newStarsQuantity);
    }

    private void ResetStar(int index)
    {
        var star = _starMainWindow[index];
        // Running tweens are killed first, or they would overwrite the values set below.
        star.Transform.DOKill();
        Tweens.Kill(star.TargetImage);
        Rect(star).AnchoredPosition = _homes[index];
        star.Transform.LocalScale = Vector3.One;
        star.TargetImage.Color = star.TargetImage.Color with { A = 1f };
    }

    /// <summary>
    /// Turns the stored anchored position into the world position that DOMove needs. It does so by
    /// actually moving the star home, so the caller must set the flight's starting point
    /// afterwards.
    /// </summary>
    private Vector3 HomePosition(int index)
    {
        var rect = Rect(_starMainWindow[index]);
        rect.AnchoredPosition = _homes[index];
        return rect.Position;
    }

    private static RectTransform Rect(StarForChest star) =>
        star.EngineObject.RectTransform ?? throw new InvalidOperationException($"The star \"{star.EngineObject.Name}\" is no UI object.");

    /// <summary>
    /// Gives the screen position of the current level's button as seen by the map's camera, or null
    /// if a manager, the button or the camera is missing; Arrival then fades the star in.
    /// </summary>
    private Vector2? LevelButtonScreenPoint()
    {
        if (_mapManager == null || _cameraManager == null) return null;
        var levelId = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId;
        var button = _mapManager.GetLevelButton(levelId);
        if (button == null || button.IsDestroyed) return null;
        var camera = _mapManager.GetCamera().attachedCamera;
        if (camera == null) return null;
        var point = camera.WorldToScreenPoint(button.Transform.Position);
        return new Vector2(point.X, point.Y);
    }
}
