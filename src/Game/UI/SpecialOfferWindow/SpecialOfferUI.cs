using System.Globalization;
using System.Numerics;
using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.StoreWindow;
using Quillo.Game.Utilities;

namespace Quillo.Game.UI.SpecialOfferWindow;

/// <summary>
/// A big offer card: the pack's items (its gold on top when the card says so), the old price crossed out above the
/// real one with the discount, and the countdown of a timed offer. It is initialised again for every pack it shows.
/// </summary>
public class SpecialOfferUI : BoosterItemUI
{
    /// <summary>Packs of more entries than this get the compact layout.</summary>
    public const int CompactAbove = 6;

    public Label? fakePriceText;
    /// <summary>The discount shown, a fraction in [0, 1): the old price is the price ÷ (1 − it).</summary>
    public float fakePriceMultiplier = 0.5f;
    public Label? percentageText;
    public Label? iapName;
    public Label? uniqueText;
    public Label? timerText;
    public EngineObject? timerPanel;
    public Image? iapIcon;
    public List<EngineObject> fakePriceObjects = new();
    public EngineObject? uniqueObject;
    public bool isUnique;
    public bool IsGoldTop;
    public Transform? topItemParent;
    public SubItemUI? topItemUI;
    public string uniqueDescription = "";

    private StringBuilder _timerBuilder = new();
    private Action<bool>? _fakePriceHandler;
    private bool _noDiscount;
    private (Vector2 Spacing, Padding Padding, Vector3 Scale)? _gridLook;

    /// <summary>The calendar's offer whose countdown the card shows; none shows no timer.</summary>
    public SpecialOfferDateTimes? TimedSpecialOffer { get; set; }

    /// <summary>A discount outside [0, 1) would divide by zero or make the old price negative: it is refused, and the card shows none.</summary>
    public void CheckMultiplier(string owner)
    {
        if (fakePriceMultiplier >= 0f && fakePriceMultiplier < 1f && float.IsFinite(fakePriceMultiplier))
        {
            _noDiscount = fakePriceMultiplier == 0f;
            return;
        }
        Debug.LogError($"The offer card of {owner} has the discount {fakePriceMultiplier.ToString(CultureInfo.InvariantCulture)}, which is not a fraction in [0, 1); it shows no old price.");
        fakePriceMultiplier = 0f;
        _noDiscount = true;
    }

    protected override void OnInit()
    {
        if (uniqueObject != null && uniqueText != null)
        {
            uniqueObject.SetActive(isUnique);
            SetTerm(uniqueText, uniqueDescription);
        }
        foreach (var tile in SubItems) EngineObject.Destroy(tile.EngineObject);
        SubItems.Clear();
        base.OnInit();
        if (iapIcon != null) iapIcon.Sprite = Data!.MainSprite;
        if (percentageText != null)
        {
            percentageText.Text = "-" + MathF.Round(fakePriceMultiplier * 100f).ToString(CultureInfo.InvariantCulture) + "%";
            SetTerm(iapName, Data!.Name);
        }
        if (StoreReady) SetFakePrice(true);
        else
        {
            foreach (var obj in fakePriceObjects) obj.SetActive(false);
            WaitForStore(ref _fakePriceHandler, SetFakePrice);
        }
        RestoreGrid();
        if (Data!.Items.Count > CompactAbove) Compact();
    }

    public override bool OnInstantiate(ItemCountEntry entry)
    {
        if (!IsGoldTop || entry.Item is not GoldData) return true;
        SubItems.Add(MakeSubItem(topItemUI, topItemParent, entry));
        return false;
    }

    public override void OnOpen() => timerPanel?.SetActive(TimedSpecialOffer != null);

    protected override void FrameStep()
    {
        if (TimedSpecialOffer != null && timerText != null)
            timerText.Text = TimeUtility.FormatTime(TimedSpecialOffer.EndDateTime - TimeManager.CurrentUtcTime, _timerBuilder);
    }

    public override void OnButtonPress()
    {
        switch (Data!.PriceType)
        {
            case PriceType.RealMoney:
                Iap.PurchaseItem(Data);
                break;
            case PriceType.Gold:
                Popup().SetInfoAndOpen(Data, PerformBuy);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data), Data.PriceType, "Pack " + Data.ID + " is neither paid in gold nor with real money; an offer card cannot sell it.");
        }
    }

    /// <summary>The old price above the real one: two decimals for real money, a whole number of gold.</summary>
    public void SetFakePrice(bool storeReady)
    {
        foreach (var obj in fakePriceObjects) obj.SetActive(!_noDiscount);
        if (_noDiscount) return;
        if (fakePriceText != null) fakePriceText.Text = OldPrice(GetPrice(), fakePriceMultiplier, Data!.PriceType);
    }

    /// <summary>The price before the discount, as the card writes it (never cut short).</summary>
    public static string OldPrice(decimal price, float multiplier, PriceType priceType)
    {
        var old = price / (1m - (decimal)multiplier);
        return priceType == PriceType.Gold
            ? Math.Round(old, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture)
            : old.ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>The item grid as designed, before any compact layout: a card shows packs of any size in turn.</summary>
    private void RestoreGrid()
    {
        if (subItemParent?.EngineObject.GetComponent<GridLayout>() is not { } grid) return;
        if (_gridLook is not { } look)
        {
            _gridLook = (grid.Spacing, grid.Padding, grid.Transform.LocalScale);
            return;
        }
        grid.Spacing = look.Spacing;
        grid.Padding = look.Padding;
        grid.Transform.LocalScale = look.Scale;
    }

    private void Compact()
    {
        if (subItemParent?.EngineObject.GetComponent<GridLayout>() is not { } grid) return;
        if (!IsGoldTop)
        {
            foreach (var tile in SubItems) tile.Transform.LocalScale = new Vector3(0.8f);
            grid.Spacing = new Vector2(-47f, 12.5f);
            grid.Padding = grid.Padding with { Top = 41 };
            return;
        }
        grid.Padding = grid.Padding with { Top = -47, Left = 70 };
        grid.Transform.LocalScale = new Vector3(0.8f);
        foreach (var tile in SubItems)
        {
            if (tile.GetComponent<LayoutElement>() is not { } element) continue;
            element.PreferredWidth = 150f;
            element.PreferredHeight = 150f;
        }
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        fakePriceText = CopyOfOrNull(fakePriceText);
        percentageText = CopyOfOrNull(percentageText);
        iapName = CopyOfOrNull(iapName);
        uniqueText = CopyOfOrNull(uniqueText);
        timerText = CopyOfOrNull(timerText);
        timerPanel = CopyOfOrNull(timerPanel);
        iapIcon = CopyOfOrNull(iapIcon);
        fakePriceObjects = fakePriceObjects.Select(o => CopyOfOrNull(o)!).ToList();
        uniqueObject = CopyOfOrNull(uniqueObject);
        topItemParent = topItemParent == null ? null : CopyOf(topItemParent);
        topItemUI = CopyOfOrNull(topItemUI);
        _timerBuilder = new StringBuilder();
        _fakePriceHandler = null;
        _gridLook = null;
        TimedSpecialOffer = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopWaitingForStore(ref _fakePriceHandler);
    }
}
