/*
 * Builds the lives store's tiles once in OnInit, copying the gold or advert template that matches
 * each pack's price type. The tiles kept in _liveItems are then driven from here: opening the
 * store makes them recheck what a press does, and each Update refreshes whether their buttons can
 * be pressed.
 */
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.LifeStoreWindow;

/// <summary>The lives store: a tile per lives pack, for gold or for an advert.</summary>
public class LiveStoreController : WindowView
{
    public const string WindowName = "LifeStoreWindow";

    public LivesGoldUI? _goldTemplate;
    public LivesAdUI? _adTemplate;
    public List<ShopItemData> _lifeItemsData = new();

    private readonly List<LivesUI> _liveItems = new();

    /// <summary>The tiles, in pack order.</summary>
    public IReadOnlyList<LivesUI> LiveItems => _liveItems;

    public override void OnInit()
    {
        foreach (var pack in _lifeItemsData)
        {
            if (pack == null) continue;
            LivesUI? template = pack.PriceType switch
            {
                PriceType.Ad => _adTemplate,
                PriceType.Gold => _goldTemplate,
                _ => null,
            };
            // Also reached when the matching template is unassigned; the pack is skipped and the
            // later ones still get tiles.
            if (template == null)
            {
                Debug.LogError($"The lives store's pack {pack.ID} is priced {pack.PriceType}; a lives tile sells only for gold or an advert, so it is not shown.");
                continue;
            }
            var tile = EngineObject.Instantiate(template, Transform);
            tile.EngineObject.SetActive(true);
            tile.Init(pack);
            _liveItems.Add(tile);
        }
    }

    public override void OnOpen()
    {
        // Only gold tiles react, rebinding their button to buy or to open the shop; an advert tile
        // returns at once.
        foreach (var tile in _liveItems) tile.CheckingStoreOpening();
    }

    protected override void Update()
    {
        foreach (var tile in _liveItems) tile.SetButtonInteractable();
    }
}
