using Quillo.Engine;

namespace Quillo.Common.GameEvents;

/// <summary>Holds the one object of every event class; the manager that woke last serves every fetch.</summary>
public class GameEventManager : Component
{
    /// <summary>Event objects that exist as designer assets (scene data).</summary>
    public List<AGameEvent?> eventAssets = new();

    private Dictionary<Type, AGameEvent> activeEvents = new();

    public static GameEventManager? Instance { get => WorldState.Current.Get<Current>().Manager; set => WorldState.Current.Get<Current>().Manager = value; }

    private sealed class Current
    {
        public GameEventManager? Manager;
    }

    protected override void Awake()
    {
        // A reload brings a new manager: the hearers of the old one's events belong to destroyed objects.
        if (Instance != null && Instance != this) Instance.DropAllHearers();
        Instance = this;
        activeEvents = new Dictionary<Type, AGameEvent>();
        for (int i = 0; i < eventAssets.Count; i++)
        {
            var asset = eventAssets[i] ?? throw new InvalidOperationException($"Event asset {i} of the game event manager is empty.");
            if (!activeEvents.TryAdd(asset.GetType(), asset))
                throw new ArgumentException($"The game event manager lists two event assets of class {asset.GetType().Name}.");
        }
    }

    protected override void OnDestroy() => DropAllHearers();

    /// <summary>The one event object of class <typeparamref name="T"/>, created on first demand.</summary>
    public static T GetOrCreateEvent<T>() where T : AGameEvent, new()
    {
        var manager = Instance ?? throw new InvalidOperationException(
            $"Event {typeof(T).Name} was asked for before the game event manager woke.");
        if (manager.activeEvents.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = new T();
        manager.activeEvents.Add(typeof(T), created);
        return created;
    }

    /// <summary>Drops every hearer of every event (used when the game reloads; the events themselves stay).</summary>
    public static void UnsubscribeAllEvents() => Instance?.DropAllHearers();

    private void DropAllHearers()
    {
        foreach (var gameEvent in activeEvents.Values) gameEvent.UnsubscribeAll();
    }
}
