/*
 * Keeps two separate lists of offer panels, both made from one template by Spawn. The first holds
 * pending offers followed by calendar offers; it is rebuilt on every OnOpen and then adjusted one
 * panel at a time as offers are added, removed or bought. The second holds the current event's
 * packs and is rebuilt whenever the map changes. OnInit must run before the other handlers,
 * because they use the managers it stores.
 */
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// The row of small offer panels on the main screen: the pending level and on-sale offers, the calendar's offers on
/// show, and the current event's offers while its map is current.
/// </summary>
public class SpecialOffersPanelsView : WindowView
{
    public SpecialOfferItem? _template;
    public Transform? parent;

    private List<SpecialOfferItem> _spawnedItems = new();
    private readonly List<SpecialOfferItem> _spawnedEventItems = new();
    private CurrentMapDataManager? _currentMapDataManager;
    private SpecialRewardsManager? _specialRewardsManager;
    private PlayerDataManager? _dataManager;

    /// <summary>The pending and calendar panels, in order.</summary>
    public IReadOnlyList<SpecialOfferItem> SpawnedItems => _spawnedItems;

    /// <summary>The current event's panels.</summary>
    public IReadOnlyList<SpecialOfferItem> SpawnedEventItems => _spawnedEventItems;

    public override void OnInit()
    {
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _specialRewardsManager = GameManager.BoardManagers.Get<SpecialRewardsManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _specialRewardsManager.SpecialRewardBought += OnSpecialRewardBought;
        _currentMapDataManager.MapChanged += OnMapChanged;
        // Only needed while the calendar data has not arrived. If it is already there, OnOpen
        // makes the panels from it, and later changes come through OfferAdded and OfferRemoved.
        if (_specialRewardsManager.CurrentlyActiveTimedSpecialOffers == null)
            _specialRewardsManager.SpecialOfferDataReceived += CreateTimedPanels;
        _specialRewardsManager.OfferAdded += CreateTimedPanel;
        _specialRewardsManager.OfferRemoved += RemoveTimedPanel;
    }

    protected override void OnDestroy()
    {
        if (_specialRewardsManager != null)
        {
            _specialRewardsManager.SpecialRewardBought -= OnSpecialRewardBought;
            // This handler may never have been added; removing an absent handler does nothing.
            _specialRewardsManager.SpecialOfferDataReceived -= CreateTimedPanels;
            _specialRewardsManager.OfferAdded -= CreateTimedPanel;
            _specialRewardsManager.OfferRemoved -= RemoveTimedPanel;
        }
        if (_currentMapDataManager != null) _currentMapDataManager.MapChanged -= OnMapChanged;
    }

    /// <summary>
    /// Starts the list again from the saved ids, so reopening does not double the panels. With
    /// pending ids 3 and 8 and one calendar offer, the list holds 3, 8 and then the calendar offer.
    /// </summary>
    public override void OnOpen()
    {
        foreach (var item in _spawnedItems) EngineObject.Destroy(item.EngineObject);
        _spawnedItems = new List<SpecialOfferItem>();
        foreach (var id in _dataManager!.LevelData.NotTakenSpecialOfferIds)
            Spawn(_spawnedItems).Initialize(_specialRewardsManager!.GetIapById(id));
        CreateTimedPanels();
    }

    /// <summary>
    /// Appends to the list without clearing it. It runs at the end of OnOpen and when the calendar
    /// data arrives; null offers mean the data is not there yet, and nothing is made.
    /// </summary>
    private void CreateTimedPanels()
    {
        var offers = _specialRewardsManager!.CurrentlyActiveTimedSpecialOffers;
        if (offers == null) return;
        foreach (var offer in offers) CreateTimedPanel(offer);
    }

    private void CreateTimedPanel(SpecialOfferDateTimes offer)
    {
        var panel = Spawn(_spawnedItems);
        // The offer is set on the panel so that its Update shows the countdown; the pack itself is
        // looked up by the offer's LocalId.
        panel.TimedSpecialOffer = offer;
        panel.Initialize(_specialRewardsManager!.GetIapById(offer.LocalId));
    }

    /// <summary>
    /// LocalId is the same id the panel's pack was looked up with, so a calendar offer can leave by
    /// the same path as a bought pack.
    /// </summary>
    private void RemoveTimedPanel(SpecialOfferDateTimes offer) => OnSpecialRewardBought(offer.LocalId);

    /// <summary>The first panel of that pack leaves; the event's panels stay.</summary>
    public void OnSpecialRewardBought(int iapId)
    {
        // Panels without a pack are skipped, and an id with no panel changes nothing.
        var index = _spawnedItems.FindIndex(p => p.ShopItemData != null && p.ShopItemData.ID == iapId);
        if (index < 0) return;
        var panel = _spawnedItems[index];
        _spawnedItems.RemoveAt(index);
        EngineObject.Destroy(panel.EngineObject);
    }

    /// <summary>
    /// The old event panels go on every map change, including one back to the main map. New ones
    /// are made only if the map now played belongs to an event whose settings are present.
    /// </summary>
    private void OnMapChanged(bool isEvent)
    {
        foreach (var item in _spawnedEventItems) EngineObject.Destroy(item.EngineObject);
        _spawnedEventItems.Clear();
        if (!isEvent || _currentMapDataManager!.CurrentlyPlayingMapData is not Player.PlayerEventData { EventSettings: { } settings }) return;
        foreach (var pack in settings.IapItemsData) Spawn(_spawnedEventItems).Initialize(pack);
    }

    /// <summary>
    /// Makes an active panel under the parent, or under this view if none is set, and adds it to
    /// the given list. The caller still has to call Initialize.
    /// </summary>
    private SpecialOfferItem Spawn(List<SpecialOfferItem> list)
    {
        if (_template == null) throw new InvalidOperationException(Name + " has no offer panel template.");
        var panel = EngineObject.Instantiate(_template, parent ?? Transform);
        panel.EngineObject.SetActive(true);
        list.Add(panel);
        return panel;
    }
}
