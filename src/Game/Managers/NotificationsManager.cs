using System.Collections;
using Quillo.Common.Analytics;
using Quillo.Engine;
using Quillo.Game.Garden.Components;
using Quillo.Platform;

namespace Quillo.Game.Managers;

/// <summary>
/// Schedules the game's local notifications: evening reminders for the coming days, a notice for when the main map's
/// lives are full again, and the garden's notices for the wheel's next free spin and a mine's full storage. Each kind
/// has its own ids; the lives and garden notices replace the earlier notice of their id.
/// </summary>
public class NotificationsManager : AGeneralManager
{
    public const string ChannelId = "69";
    public const string ChannelName = "Quillo match";
    public const string ChannelDescription = "Quillo match notifications";
    public const string SmallIcon = "small_icon";
    public const string LargeIcon = "large_icon";
    public const int FirstDailyNotifId = 1000;

    [Positive] public int notifsForDays = 3;
    [Range(0, 23)] public int startDailyNotifTime = 18;
    [Range(1, 24)] public int endDailyNotifTime = 21;
    [Range(0, 23)] public int lateNotifTime = 20;

    public string daysTitle = "";
    public string daysBody = "";
    public string livesTitle = "";
    public string livesBody = "";

    /// <summary>Translation keys of the wheel's notice.</summary>
    public string gardenWheelNotifTitle = "";
    public string gardenWheelNotifBody = "";

    /// <summary>Translation keys of a mine's notice.</summary>
    public string gardenMineNotifTitle = "";
    public string gardenMineNotifBody = "";

    public int livesNotifId = 5;
    public int gardenWheelNotifId = 6;
    public int gardenMineNotifId = 7;

    private INotificationService? _notifsWrapper;
    private LivesManager? _livesManager;
    private PlayerDataManager? _dataManager;

    private INotificationService Notifications => _notifsWrapper ??= PlatformServices.Notifications;

    public override void Init()
    {
        _notifsWrapper = PlatformServices.Notifications;
        _notifsWrapper.Initialize(new[] { new NotificationChannel(ChannelId, ChannelName, ChannelDescription) });
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _livesManager = GameManager.GeneralManagers.Get<LivesManager>();
        _livesManager.LiveChanged += OnLiveChanged;
        RegisterDaysNotifs();
        StartRoutine(RegisterLivesNotifAfterInit());
    }

    protected override void OnDestroy()
    {
        if (_livesManager != null) _livesManager.LiveChanged -= OnLiveChanged;
    }

    /// <summary>One reminder an evening for the coming days: today's only while its window has not passed.</summary>
    public void RegisterDaysNotifs()
    {
        var now = Clock.Now;
        var today = now.Date;
        var day = now.Hour >= lateNotifTime ? today.AddDays(1) : today;
        var random = new Random(unchecked((int)now.Ticks));
        for (var id = FirstDailyNotifId; id < FirstDailyNotifId + notifsForDays; id++)
        {
            // Later in the evening today's window is shortened to its last part.
            var start = day == today && now.Hour >= startDailyNotifTime ? lateNotifTime : startDailyNotifTime;
            var time = DatetimeExtension.NextDateTime(random, day.AddHours(start), day.AddHours(endDailyNotifTime));
            ScheduleNewNotification(time, daysTitle, daysBody, id);
            day = day.AddDays(1);
        }
    }

    public IEnumerator RegisterLivesNotifAfterInit()
    {
        yield return null;
        yield return null;
        OnLiveChanged(false);
    }

    /// <summary>The main map's lives changed: their notice moves to the moment they are full; full lives leave it be.</summary>
    public void OnLiveChanged(bool isEvent)
    {
        if (isEvent || _livesManager == null || _dataManager == null) return;
        var seconds = _livesManager.GetTotalLifeReplenishTime(_dataManager.MainMapLivesData);
        if (seconds <= 0.1f) return;
        Notifications.Cancel(livesNotifId);
        ScheduleNewNotification(Clock.Now.AddSeconds(seconds), livesTitle, livesBody, livesNotifId);
    }

    /// <summary>The wheel's next free spin (called when it starts and after a free spin).</summary>
    public void RegisterWheelSpinNotif(SecreteSource secreteSource)
    {
        ArgumentNullException.ThrowIfNull(secreteSource);
        if (secreteSource.Building.IsPreview || secreteSource.CanSpinForFree) return;
        var time = secreteSource.Data.ProductionTime.ToLocalTime();
        if (time < Clock.Now) return;
        Notifications.Cancel(gardenWheelNotifId);
        ScheduleNewNotification(time, Localization.Translate(gardenWheelNotifTitle), Localization.Translate(gardenWheelNotifBody), gardenWheelNotifId);
    }

    /// <summary>The moment a mine's storage is full (called when it starts and after it is collected).</summary>
    public void RegisterGoldFullNotif(MineComponent mineComponent)
    {
        ArgumentNullException.ThrowIfNull(mineComponent);
        if (mineComponent.Building.IsPreview || !mineComponent.ShouldCreateNotifOfOverload) return;
        var data = mineComponent.Data;
        if (data.QuantityOfProducedResources == mineComponent.MaxProduction || data.QuantityOfStoredResources == mineComponent.StorageCapacity) return;
        // When the last free place is filled.
        var time = data.ProductionTime.ToLocalTime()
            .AddSeconds((double)mineComponent.ProductionTimeInSeconds * (mineComponent.StorageCapacity - data.QuantityOfStoredResources - 1));
        if (time < Clock.Now.AddMinutes(1)) return;
        Notifications.Cancel(gardenMineNotifId);
        ScheduleNewNotification(time, Localization.Translate(gardenMineNotifTitle), Localization.Translate(gardenMineNotifBody), gardenMineNotifId);
    }

    public void ScheduleNewNotification(DateTime time, string title, string body, int id) =>
        Notifications.Schedule(new LocalNotification(id, time, title, body, SmallIcon, LargeIcon, ChannelId));
}
