using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Map;

namespace Quillo.Game.BattlePassLogic;

/// <summary>A map event asset. Saves refer to it by <see cref="Id"/>.</summary>
public class EventData
{
    [JsonProperty] private int _id;
    private readonly List<BoosterData> _usedBoosters = new();
    [JsonProperty] private int _requiredLevel;
    [JsonProperty] private string _eventName = "";
    [JsonProperty] private string _eventDescription = "";

    // The event map's look and levels: scene objects and content the map scene gives the asset, never saved.
    [JsonIgnore] private Locations? _mapLocations;
    [JsonIgnore] private LevelCollection? _levelCollection;
    [JsonIgnore] private PlayerMarker? _playerMarker;
    [JsonIgnore] private MapLevelButton? _mapLevelButton;
    [JsonIgnore] private List<ShopItemData> _iapItemsData = new();
    [JsonIgnore] private List<ItemCountEntry> _startBoostersPack = new();
    [JsonIgnore] private List<ItemCountEntry> _rewardItemsData = new();
    [JsonIgnore] private Sprite? _eventIcon;
    [JsonIgnore] private string? _mapName;
    [JsonIgnore] private string? _playerMarkerName;
    [JsonIgnore] private string? _mapLevelButtonName;

    public EventData()
    {
    }

    public EventData(int id, string eventName = "", string eventDescription = "", int requiredLevel = 0)
    {
        _id = id;
        _eventName = eventName;
        _eventDescription = eventDescription;
        _requiredLevel = requiredLevel;
    }

    [JsonIgnore] public int Id => _id;

    /// <summary>The boosters the in-level panel offers on the event's levels; the event's own ones get buttons of their own.</summary>
    [JsonIgnore] public List<BoosterData> UsedBoosters => _usedBoosters;

    /// <summary>Main-map level the player must have reached to be invited and to enter.</summary>
    [JsonIgnore] public int RequiredLevel => _requiredLevel;

    [JsonIgnore] public string EventName => _eventName;

    [JsonIgnore] public string EventDescription => _eventDescription;

    /// <summary>The event map's locations, bottom to top; none until the map scene has built them.</summary>
    [JsonIgnore] public Locations? MapLocations => _mapLocations;

    /// <summary>The event's levels in map order.</summary>
    [JsonIgnore] public LevelCollection? LevelCollection => _levelCollection;

    /// <summary>The marker the event map uses instead of the one in use, if any.</summary>
    [JsonIgnore] public PlayerMarker? PlayerMarker => _playerMarker;

    /// <summary>The level button the event map uses instead of the one in use, if any.</summary>
    [JsonIgnore] public MapLevelButton? MapLevelButton => _mapLevelButton;

    /// <summary>The event's offer packs, shown while its map is played.</summary>
    [JsonIgnore] public List<ShopItemData> IapItemsData => _iapItemsData;

    /// <summary>Granted when a run of the event starts.</summary>
    [JsonIgnore] public List<ItemCountEntry> StartBoostersPack => _startBoostersPack;

    /// <summary>The reward for finishing the event.</summary>
    [JsonIgnore] public IReadOnlyList<ItemCountEntry> RewardItemsData => _rewardItemsData;

    /// <summary>The picture of the event's enter button.</summary>
    [JsonIgnore] public Sprite? EventIcon => _eventIcon;

    /// <summary>The content folder of the event's levels and locations ("event1" for "content/levels/event1").</summary>
    [JsonIgnore] public string? MapName => _mapName;

    /// <summary>The name of the map scene's marker template the event map uses, if it brings its own.</summary>
    [JsonIgnore] public string? PlayerMarkerName => _playerMarkerName;

    /// <summary>The name of the map scene's button template the event map uses, if it brings its own.</summary>
    [JsonIgnore] public string? MapLevelButtonName => _mapLevelButtonName;

    /// <summary>Names where the event's map comes from; the map scene builds it from there.</summary>
    public void SetMapContent(string? mapName, string? playerMarkerName, string? mapLevelButtonName)
    {
        _mapName = mapName;
        _playerMarkerName = playerMarkerName;
        _mapLevelButtonName = mapLevelButtonName;
    }

    /// <summary>Gives the asset its map: the map scene calls it as it builds the event's locations and templates.</summary>
    public void SetMap(Locations mapLocations, LevelCollection levelCollection, PlayerMarker? playerMarker, MapLevelButton? mapLevelButton)
    {
        _mapLocations = mapLocations ?? throw new ArgumentNullException(nameof(mapLocations));
        _levelCollection = levelCollection ?? throw new ArgumentNullException(nameof(levelCollection));
        _playerMarker = playerMarker;
        _mapLevelButton = mapLevelButton;
    }

    public void SetRewardItems(IEnumerable<ItemCountEntry> rewards) => _rewardItemsData = rewards.ToList();

    /// <summary>What the event gives and offers besides its reward, and its button's picture.</summary>
    public void SetContent(IEnumerable<BoosterData> usedBoosters, IEnumerable<ShopItemData> iapItems, IEnumerable<ItemCountEntry> startBoostersPack,
        Sprite? eventIcon)
    {
        _usedBoosters.Clear();
        _usedBoosters.AddRange(usedBoosters);
        _iapItemsData = iapItems.ToList();
        _startBoostersPack = startBoostersPack.ToList();
        _eventIcon = eventIcon;
    }
}
