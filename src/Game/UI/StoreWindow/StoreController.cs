using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>
/// The shop. It opens on a short page (the first two special offers and three gold packs) with a button that fades it
/// into the long page: every other special offer, then every gold pack and every booster pack under their headers,
/// sliding in from the side. Those who show prices hear when the shop closes, as gold may have been bought.
/// </summary>
public class StoreController : WindowView
{
    public const string WindowName = "StoreWindow (1)";

    /// <summary>The child of a tile that slides in from the side.</summary>
    public const string SlidingChildName = "Content";

    /// <summary>Where a new tile's content starts its slide, left of its place.</summary>
    public const float SlideStartX = 2000f;

    public GoldItemUI? _goldTemplate;
    public BoosterItemUI? _busterTemplate;
    public List<SpecialOfferUI> _specialTemplates = new();
    public Transform? _showMorePanel;
    public StandartGoldPackUI? _standartGoldPackUi;
    public Button? _showMoreButton;
    public ScrollRect? _scrollRect;
    public EngineObject? _goldHeader;
    public EngineObject? _busterHeader;

    public List<ShopItemData> _specialItemsData = new();
    public List<ShopItemData> _goldItemsData = new();
    public List<ShopItemData> _busterItemsData = new();
    [NotNegative] public float _fadeDuration = 0.25f;
    public Ease _fadeEase = Ease.OutQuad;
    [NotNegative] public float _moveDuration = 0.45f;
    public Ease _moveEase = Ease.OutCubic;
    [NotNegative] public float _autoScrollDuration = 0.6f;
    public Ease _autoScrollEase = Ease.OutCubic;
    public float _autoScrollValue = 420f;

    private IapManager? _iapManager;
    private readonly List<ItemUI> _itemsUI = new();
    private readonly List<EngineObject> _headers = new();
    private readonly List<SpecialOfferUI> _shortPage = new();
    private int _specialCount;

    /// <summary>Raised when the shop closes.</summary>
    public event Action? OnCloseStore;

    /// <summary>The tiles of the long page, in order.</summary>
    public IReadOnlyList<ItemUI> LongPageTiles => _itemsUI;

    /// <summary>The headers of the long page, in order.</summary>
    public IReadOnlyList<EngineObject> Headers => _headers;

    /// <summary>The special offers of the short page, in order.</summary>
    public IReadOnlyList<SpecialOfferUI> ShortPageOffers => _shortPage;

    public override void OnInit()
    {
        if (_specialTemplates.Count != _specialItemsData.Count)
            Debug.LogError($"The shop has {_specialTemplates.Count} special offer tiles for {_specialItemsData.Count} special packs; only the first {Math.Min(_specialTemplates.Count, _specialItemsData.Count)} are shown.");
        _specialCount = Math.Min(_specialTemplates.Count, _specialItemsData.Count);
        KeepSellable(_specialItemsData, "special", PriceType.Gold, PriceType.RealMoney);
        KeepSellable(_busterItemsData, "booster", PriceType.Gold);
        for (var i = 0; i < _specialCount; i++)
            if (_specialItemsData[i] is { } pack) _specialTemplates[i].CheckMultiplier("special pack " + pack.ID);
        _iapManager = GameManager.GeneralManagers.Get<IapManager>();
        if (_scrollRect != null) _scrollRect.Vertical = false;
        BuildShortPage();
    }

    /// <summary>A pack of a price a tile cannot sell is left out (null keeps the pairing with the templates), named.</summary>
    private static void KeepSellable(List<ShopItemData> packs, string kind, params PriceType[] sellable)
    {
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            if (pack == null || Array.IndexOf(sellable, pack.PriceType) >= 0) continue;
            Debug.LogError($"The shop's {kind} pack {pack.ID} is priced {pack.PriceType}, which a {kind} tile cannot sell; it is not shown.");
            packs[i] = null!;
        }
    }

    private void BuildShortPage()
    {
        // Made second first and each moved to the front, so the panel starts with pack 0, then pack 1.
        for (var i = Math.Min(1, _specialCount - 1); i >= 0; i--)
        {
            if (_specialItemsData[i] == null || _showMorePanel == null) continue;
            var tile = EngineObject.Instantiate(_specialTemplates[i], _showMorePanel);
            tile.EngineObject.SetActive(true);
            tile.Transform.SetAsFirstSibling();
            tile.Init(_specialItemsData[i]);
            _shortPage.Insert(0, tile);
        }
        if (_standartGoldPackUi == null) return;
        var tiles = _standartGoldPackUi.GoldUiShopItem;
        for (var i = 0; i < tiles.Count && i < _goldItemsData.Count; i++)
            if (_goldItemsData[i] != null) tiles[i].Init(_goldItemsData[i]);
    }

    public override void OnOpen()
    {
        ShowLess();
        _iapManager?.RetryInitialization();
    }

    public override void OnClose() => OnCloseStore?.Invoke();

    /// <summary>Back to the short page: the long page is destroyed.</summary>
    public void ShowLess()
    {
        StopAllRoutines();
        Tweens.Kill(this);
        SetShortPageShown(true);
        if (_showMoreButton != null) _showMoreButton.Interactable = true;
        Fade(1f, 0f, _fadeEase, _fadeEase);
        foreach (var tile in _itemsUI) EngineObject.Destroy(tile.EngineObject);
        foreach (var header in _headers) EngineObject.Destroy(header);
        _itemsUI.Clear();
        _headers.Clear();
        if (_scrollRect != null)
        {
            _scrollRect.StopMovement();
            _scrollRect.VerticalNormalizedPosition = 1f;
        }
        StartRoutine(TurnScrollingOff());
    }

    private IEnumerator TurnScrollingOff()
    {
        yield return new WaitSeconds(0.3f);
        if (_scrollRect != null) _scrollRect.Vertical = false;
    }

    /// <summary>The long page: the short one fades out, the rest is built and slides in.</summary>
    public void ShowMore()
    {
        Fade(0f, _fadeDuration, _fadeEase, Tweens.DefaultEase);
        if (_showMoreButton != null) _showMoreButton.Interactable = false;
        StopAllRoutines();
        if (_scrollRect != null) _scrollRect.Vertical = true;
        StartRoutine(BuildLongPage());
    }

    private IEnumerator BuildLongPage()
    {
        if (_fadeDuration > 0f) yield return new WaitSeconds(_fadeDuration);
        for (var i = 2; i < _specialCount; i++)
            if (_specialItemsData[i] != null) AddTile(_specialTemplates[i], _specialItemsData[i]);
        AddHeader(_goldHeader);
        foreach (var pack in _goldItemsData)
            if (pack != null) AddTile(_goldTemplate, pack);
        AddHeader(_busterHeader);
        foreach (var pack in _busterItemsData)
            if (pack != null) AddTile(_busterTemplate, pack);
        foreach (var tile in _itemsUI) SlideIn(tile);
        if (EngineObject.RectTransform is { } content)
        {
            var y = content.AnchoredPosition.Y;
            Tweens.To(() => content.AnchoredPosition.Y, v => content.AnchoredPosition = content.AnchoredPosition with { Y = v }, y + _autoScrollValue,
                _autoScrollDuration).SetEase(_autoScrollEase).SetTarget(this).SetLink(this);
        }
        yield return null;
        SetShortPageShown(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate();
    }

    private void AddTile<T>(T? template, ShopItemData pack) where T : ItemUI
    {
        if (template == null) return;
        var tile = EngineObject.Instantiate(template, Transform);
        tile.EngineObject.SetActive(true);
        tile.Transform.SetAsLastSibling();
        tile.Init(pack);
        tile.Open();
        _itemsUI.Add(tile);
    }

    private void AddHeader(EngineObject? template)
    {
        if (template == null) return;
        var header = EngineObject.Instantiate(template, Transform);
        header.SetActive(true);
        header.Transform.SetAsLastSibling();
        _headers.Add(header);
    }

    private void SlideIn(ItemUI tile)
    {
        var content = tile.Transform.Find(SlidingChildName) as RectTransform;
        if (content == null) return;
        var home = content.AnchoredPosition.X;
        content.AnchoredPosition = content.AnchoredPosition with { X = SlideStartX };
        Tweens.To(() => content.AnchoredPosition.X, v => content.AnchoredPosition = content.AnchoredPosition with { X = v }, home, _moveDuration)
            .SetEase(_moveEase).SetTarget(this).SetLink(tile);
    }

    private void SetShortPageShown(bool shown)
    {
        _standartGoldPackUi?.EngineObject.SetActive(shown);
        _showMoreButton?.EngineObject.SetActive(shown);
    }

    private void Fade(float alpha, float duration, Ease panelEase, Ease buttonEase)
    {
        FadeGroup(_standartGoldPackUi?.EngineObject, alpha, duration, panelEase);
        FadeGroup(_showMoreButton?.EngineObject, alpha, duration, buttonEase);
    }

    private void FadeGroup(EngineObject? obj, float alpha, float duration, Ease ease)
    {
        var group = obj?.GetComponent<CanvasGroup>();
        if (group == null) return;
        if (duration <= 0f)
        {
            group.Alpha = alpha;
            return;
        }
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetEase(ease).SetTarget(this).SetLink(this);
    }

    /// <summary>The long page is showing (or being built).</summary>
    public bool ShowsMore => _showMoreButton != null && !_showMoreButton.Interactable;
}
