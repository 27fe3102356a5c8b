using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>A channel local notifications are posted on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>A local notification: when it is delivered (local time), what it says, and its icons.</summary>
public sealed record LocalNotification(int Id, DateTime FireTime, string Title, string Body, string SmallIcon = "", string LargeIcon = "",
    string ChannelId = "");

/// <summary>The local-notification package: channels, and notifications scheduled by id (a second of one id replaces it).</summary>
public interface INotificationService
{
    /// <summary>Raised on the main thread when a notification falls due while the game runs.</summary>
    event Action<LocalNotification>? Delivered;

    void Initialize(IReadOnlyList<NotificationChannel> channels);

    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>The notifications waiting for their time, by id.</summary>
    IReadOnlyList<LocalNotification> Scheduled { get; }

    void Schedule(LocalNotification notification);

    void Cancel(int id);
}

/// <summary>
/// The build has no system notifications: this stand-in keeps the scheduled ones in "notifications.json" of the data
/// folder. While the game runs it looks for due ones twice a second, logs each ("Notification 5: Lives are full!")
/// and hands it to <see cref="Delivered"/> (the game shows a card); those that fell due while the game was closed are
/// logged when it starts again and dropped.
/// </summary>
public sealed class NotificationStandIn : INotificationService
{
    public const string FileName = "notifications.json";
    public const float CheckSeconds = 0.5f;

    private readonly string _path;
    private readonly SortedDictionary<int, LocalNotification> _scheduled = new();
    private List<NotificationChannel> _channels = new();
    private ScheduledAction? _check;

    public NotificationStandIn(string path)
    {
        _path = path;
        Load();
        var missed = _scheduled.Values.Where(n => n.FireTime <= Clock.Now).ToList();
        foreach (var n in missed)
        {
            Debug.Log($"Notification {n.Id.ToString(CultureInfo.InvariantCulture)} fell due while the game was closed: {n.Title}");
            _scheduled.Remove(n.Id);
        }
        if (missed.Count > 0) Save();
    }

    public event Action<LocalNotification>? Delivered;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public IReadOnlyList<LocalNotification> Scheduled => _scheduled.Values.ToList();

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        _channels = channels.ToList();
        Watch();
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _scheduled[notification.Id] = notification;
        Save();
        Watch();
    }

    public void Cancel(int id)
    {
        if (_scheduled.Remove(id)) Save();
    }

    /// <summary>Delivers what is due now (the watch does it twice a second).</summary>
    public void DeliverDue()
    {
        var due = _scheduled.Values.Where(n => n.FireTime <= Clock.Now).OrderBy(n => n.FireTime).ToList();
        if (due.Count == 0) return;
        foreach (var n in due) _scheduled.Remove(n.Id);
        Save();
        foreach (var n in due)
        {
            Debug.Log($"Notification {n.Id.ToString(CultureInfo.InvariantCulture)}: {n.Title}");
            if (Delivered is { } hearers)
                foreach (var hearer in hearers.GetInvocationList())
                    ExceptionBoundary.Run(() => ((Action<LocalNotification>)hearer)(n));
        }
    }

    private void Watch()
    {
        if (_check is { IsPending: true } || !EngineRuntime.IsRunning) return;
        _check = Scheduler.AfterSeconds(CheckSeconds, () =>
        {
            _check = null;
            DeliverDue();
            Watch();
        }, unscaled: true);
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(_path))) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"{FileName} cannot be read ({e.Message}); no notification is waiting.");
            return;
        }
        if (root is not JObject { } file || file["notifications"] is not JArray list)
        {
            Debug.LogWarning(FileName + " must be {\"notifications\": [...]}; no notification is waiting.");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (Read(list[i]) is { } n) _scheduled[n.Id] = n;
            else Debug.LogWarning($"{FileName}: notifications[{i.ToString(CultureInfo.InvariantCulture)}] is not a notification; it is dropped.");
        }
    }

    private static LocalNotification? Read(JToken token)
    {
        if (token is not JObject o || o["id"] is not JValue { Type: JTokenType.Integer } id || o["fireTime"] is not JValue { Type: JTokenType.String } time
            || !DateTime.TryParseExact((string?)time, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var fireTime))
            return null;
        string Text(string key) => o[key] is JValue { Type: JTokenType.String } v ? (string)v! : "";
        var local = fireTime.Kind == DateTimeKind.Utc ? fireTime.ToLocalTime() : DateTime.SpecifyKind(fireTime, DateTimeKind.Local);
        return new LocalNotification((int)id, local, Text("title"), Text("body"), Text("smallIcon"), Text("largeIcon"), Text("channel"));
    }

    private void Save()
    {
        var list = new JArray();
        foreach (var n in _scheduled.Values)
            list.Add(new JObject
            {
                ["id"] = n.Id,
                // In UTC, so a change of the device's time zone keeps the moment.
                ["fireTime"] = n.FireTime.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
                ["title"] = n.Title,
                ["body"] = n.Body,
                ["smallIcon"] = n.SmallIcon,
                ["largeIcon"] = n.LargeIcon,
                ["channel"] = n.ChannelId,
            });
        try
        {
            AtomicFile.WriteAllText(_path, new JObject { ["notifications"] = list }.ToString(Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} cannot be written ({e.Message}); the notifications are kept for this run only.");
        }
    }
}
