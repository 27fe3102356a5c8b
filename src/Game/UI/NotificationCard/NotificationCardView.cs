using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Platform;

namespace Quillo.Game.UI.NotificationCard;

/// <summary>
/// Shows a local notification that falls due while the game runs as a card at the top of the screen (its icon,
/// title and body) for a few seconds; one that comes while a card shows takes its place.
/// </summary>
public class NotificationCardView : Component
{
    [Positive] public float showSeconds = 4f;

    public EngineObject? card;
    public Image? icon;
    public Label? titleText;
    public Label? bodyText;

    private INotificationService? _service;
    private ScheduledAction? _hide;

    /// <summary>The notification on the card; none while it is hidden.</summary>
    public LocalNotification? Shown { get; private set; }

    protected override void Start()
    {
        card?.SetActive(false);
        _service = PlatformServices.Notifications;
        _service.Delivered += OnDelivered;
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Delivered -= OnDelivered;
    }

    private void OnDelivered(LocalNotification notification)
    {
        Shown = notification;
        if (titleText != null) titleText.Text = notification.Title;
        if (bodyText != null) bodyText.Text = notification.Body;
        if (icon != null && SpriteCatalogue.Has(notification.LargeIcon)) icon.Sprite = SpriteCatalogue.Get(notification.LargeIcon);
        card?.SetActive(true);
        _hide?.Cancel();
        _hide = AfterSeconds(showSeconds, Hide, unscaled: true);
    }

    private void Hide()
    {
        Shown = null;
        card?.SetActive(false);
    }
}
