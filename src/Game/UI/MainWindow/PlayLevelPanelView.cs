using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// A play button at the edge of the main screen, on the side of the marker when the map has been scrolled away from
/// it; it names the level to play. Hidden on an event map.
/// </summary>
public class PlayLevelPanelView : ButtonView
{
    public Label? _levelText;

    /// <summary>Seconds the button takes to grow in or shrink away.</summary>
    [NotNegative] public float _durationAnimButton = 0.25f;

    public Ease _buttonEase = Ease.OutBack;

    /// <summary>This panel serves a marker above the camera (else below it).</summary>
    public bool _isTop;

    public Vector3 wobbleUpScale = Vector3.One;
    [NotNegative] public float wobbleDuration = 0.5f;

    private CurrentMapDataManager? _currentMapDataManager;
    private PlayButtonManager? _playButtonManager;
    private Tween? _showTween;
    private float? _target;
    private int _shownLevel = -1;
    private Tween? wobblingTween;
    private bool isWobbling;

    public bool IsWobbling => isWobbling;

    /// <summary>The scale the button is going to: 1 shown, 0 hidden; none before the first word from the manager.</summary>
    public float? Target => _target;

    public override void OnInit()
    {
        _playButtonManager = GameManager.GeneralManagers.Get<PlayButtonManager>();
        _playButtonManager.CameraDistanceMarket += ShowButton;
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        base.OnInit();
        RefreshLevel();
    }

    protected override void OnDestroy()
    {
        if (_playButtonManager != null) _playButtonManager.CameraDistanceMarket -= ShowButton;
    }

    public override void OnButtonPress() => _playButtonManager?.ScrollCameraToMarker();

    /// <summary>Grows the button when the marker is out of reach on its side, shrinks it otherwise; hidden on an event map.</summary>
    public void ShowButton(bool isShow, bool isTop)
    {
        var onEvent = _currentMapDataManager?.IsPlayingEvent ?? false;
        if (!onEvent)
        {
            var target = isShow && isTop == _isTop ? 1f : 0f;
            // Called every frame: a new tween only when the target changes, or the button would never settle.
            if (_target != target)
            {
                _target = target;
                _showTween?.Kill();
                _showTween = Transform.DOScale(target, _durationAnimButton).SetEase(_buttonEase).SetLink(this);
            }
            RefreshLevel();
        }
        if (EngineObject.ActiveSelf == onEvent) EngineObject.SetActive(!onEvent);
    }

    public void StartWobbling()
    {
        isWobbling = true;
        wobblingTween?.Kill();
        wobblingTween = Transform.DOScale(wobbleUpScale, wobbleDuration).SetLoops(100, LoopType.Yoyo).SetLink(this);
    }

    public void StopWobbling()
    {
        wobblingTween?.Kill();
        wobblingTween = null;
        isWobbling = false;
    }

    private void RefreshLevel()
    {
        if (_levelText == null || _currentMapDataManager == null) return;
        var level = _currentMapDataManager.GetMapManager().GetCurrentPlayableLevelIndex();
        if (level == _shownLevel) return;
        _shownLevel = level;
        _levelText.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}
