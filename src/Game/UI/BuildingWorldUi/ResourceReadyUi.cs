using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Managers;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BuildingWorldUi;

/// <summary>
/// The bubble over a mine with something stored: it pops up with the first unit, looks full at capacity, and when the
/// mine is collected shrinks away and sends a copy of the resource flying to the garden's exit button.
/// </summary>
public class ResourceReadyUi : BuildingUiElementBase
{
    public const string GardenWindowName = "GardenWindow";
    public const string ExitButtonName = "Exit";

    public Image? _resourceImage;
    public Image? _resourceBackground;
    public Sprite? _fullSprite;
    public Sprite? _defaultSprite;

    /// <summary>The bubble.</summary>
    public Transform? _icon;

    /// <summary>What flies to the exit button.</summary>
    public Template? _flyingResource;

    public float flyDuration = 0.75f;

    private MineComponent? _mineComponent;
    private bool _isMine;
    private Tween? _iconAnimationSequence;
    private bool _isActive;

    public override void OnCreation()
    {
        _mineComponent = TargetBuilding?.ComponentDirect<MineComponent>();
        _isMine = _mineComponent != null;
        EngineObject.SetActive(_isMine);
        if (_icon != null) _icon.LocalScale = Vector3.Zero;
    }

    public override void OnUpdate()
    {
        if (!_isMine) return;
        var mine = _mineComponent!;
        var stored = mine.Data.QuantityOfStoredResources;
        if ((stored != 0) != _isActive)
        {
            _iconAnimationSequence?.Kill();
            if (stored != 0)
            {
                _isActive = true;
                _iconAnimationSequence = _icon?.DOScale(1f, 0.15f).SetLink(this);
            }
            else
            {
                _isActive = false;
                _iconAnimationSequence = _icon?.DOScale(0f, 0.3f).SetLink(this);
                if (_resourceImage != null) CreateFlyingResource(_resourceImage);
            }
        }
        var background = stored == mine.StorageCapacity ? _fullSprite : _defaultSprite;
        if (_resourceBackground != null && _resourceBackground.Sprite != background) _resourceBackground.Sprite = background;
        var produced = mine.ItemsProduced;
        if (_resourceImage != null && produced.Count > 0 && produced[0].Item?.Visual is { } visual && _resourceImage.Sprite != visual)
            _resourceImage.Sprite = visual;
    }

    /// <summary>Flies a copy of <paramref name="createFrom"/>, at its size on the screen, to the garden window's exit button.</summary>
    public Sequence? CreateFlyingResource(Image createFrom)
    {
        var window = RootUI.MainUI?.GetWindow(GardenWindowName);
        var target = window == null ? null : TransformUtility.FindChildRecursively(window.Transform, ExitButtonName);
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden).attachedCamera;
        if (window == null || target == null || _flyingResource == null || camera == null) return null;

        // The bubble is a screen node already: its rectangle on the screen is what the copy starts as.
        var from = createFrom.RectTransform.ScreenRect;
        var flying = EngineObject.Instantiate(_flyingResource, window.Transform);
        var flyer = flying.GetComponent<FlyingUiObject>();
        if (flyer == null || flying.RectTransform is not { } rt)
        {
            EngineObject.Destroy(flying);
            return null;
        }
        var scale = window.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        rt.SizeDelta = from.Size / (scale > 0f ? scale : 1f);
        var flight = flyer.Fly(createFrom.Transform, target, flyDuration, createFrom.Sprite, camera);
        rt.Position = new Vector3(from.Center, rt.Position.Z);
        // The flight ends by destroying its copy, which ends its sequence too: the button's pulse runs on its own.
        Tweens.Sequence()
            .AppendInterval(FlyingUiObject.StartDelay + flyDuration)
            .Append(target.DOScale(1.05f, 0.1f).SetLoops(2, LoopType.Yoyo))
            .SetLink(target.EngineObject);
        return flight;
    }
}
