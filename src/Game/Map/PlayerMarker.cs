using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;

namespace Quillo.Game.Map;

/// <summary>
/// The player's marker on the main map: it shows the profile's avatar, pulses while it waits on the level to play,
/// and walks in a straight line to the next level, telling its listeners when a walk starts and ends.
/// </summary>
public class PlayerMarker : Component
{
    public SpriteRenderer? _avatar;

    /// <summary>The avatar follows the player's profile.</summary>
    public bool setProfileAvatar = true;

    [NotNegative] public float movementDelay = 0.3f;
    [NotNegative] public float movementDuration = 1f;

    /// <summary>The scale reached halfway through a walk.</summary>
    public float maxScaleValue = 1.25f;

    public float loopAnimScale = 1.1f;
    [NotNegative] public float loopAnimTime = 0.2f;
    [NotNegative] public float loopAnimCooldown = 2f;

    protected PlayerDataManager? _dataManager;
    protected PlayerProfileManager? _profileManager;
    protected Sequence? _sequence;

    /// <summary>True when a walk starts, false when it ends.</summary>
    public event Action<bool>? MovementStateChanged;

    /// <summary>The idle pulse, while it runs.</summary>
    public Sequence? IdleSequence => _sequence is { IsActive: true } ? _sequence : null;

    protected override void Start()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _profileManager = GameManager.GeneralManagers.Get<PlayerProfileManager>();
        _profileManager.CustomizableDataChanged += SetAvatar;
        SetAvatar();
        StartDefaultAnimation();
    }

    protected override void OnDestroy()
    {
        // A marker gone with its map must not be called on by the profile, nor keep its pulse looping.
        if (_profileManager != null) _profileManager.CustomizableDataChanged -= SetAvatar;
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>Shows the chosen avatar, or the default one when the chosen one is unknown.</summary>
    public void SetAvatar()
    {
        if (!setProfileAvatar || _avatar == null || _profileManager == null || _dataManager == null) return;
        var id = _dataManager.PlayerData.PlayerProfileData.CustomizableData.SelectedAvatarId;
        var preset = _profileManager.GetAvatarPreset(id) ?? _profileManager.GetAvatarPreset(_profileManager.DefaultAvatarId);
        _avatar.Sprite = preset?.Avatar;
    }

    /// <summary>The idle pulse: a wait, then a quick stretch and back, for ever.</summary>
    public void StartDefaultAnimation()
    {
        _sequence?.Kill();
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.AppendInterval(loopAnimCooldown);
        sequence.Append(Transform.DOScaleX(loopAnimScale, loopAnimTime).SetEase(Ease.OutQuart));
        sequence.Append(Transform.DOScaleX(1f, loopAnimTime).SetEase(Ease.InQuart));
        sequence.SetLoops(-1);
        _sequence = sequence;
    }

    /// <summary>Walks to the button of <paramref name="targetLevelNumber"/>, swelling halfway, then pulses again.</summary>
    public virtual Sequence MoveTo(MapLocation mapLocation, int targetLevelNumber)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        var target = mapLocation.LevelButtons[targetLevelNumber];
        RaiseMovementStateChanged(true);
        _sequence?.Kill();
        _sequence = null;
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.AppendInterval(movementDelay);
        sequence.Append(Transform.DOMove(target.Transform.Position, movementDuration));
        sequence.Insert(movementDelay, Transform.DOScale(maxScaleValue, movementDuration / 2f).SetLoops(2, LoopType.Yoyo));
        sequence.AppendCallback(() =>
        {
            RaiseMovementStateChanged(false);
            StartDefaultAnimation();
        });
        return sequence;
    }

    /// <summary>The map's last level has been passed (the main map's marker stays where it is).</summary>
    public virtual void OnMaxLevelReached(MapLocation mapLocation, int currentLevelNumber)
    {
    }

    /// <summary>The marker has just been put on its button.</summary>
    public virtual void OnCreation(MapLevelButton levelButton, MapLocation mapLocation)
    {
    }

    protected void RaiseMovementStateChanged(bool isMoving) => MovementStateChanged?.Invoke(isMoving);

    protected override void OnCopiedFrom(Component source)
    {
        if (_avatar != null) _avatar = CopyOf(_avatar);
        _sequence = null;
        _dataManager = null;
        _profileManager = null;
        MovementStateChanged = null;
    }
}
