using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>A pack of several items paid in gold: a tile per item, the price confirmed in the gold popup.</summary>
public class BoosterItemUI : ItemUI
{
    public SubItemUI? subItemUI;
    public Transform? subItemParent;

    public List<SubItemUI> SubItems = new();

    protected override void OnInit()
    {
        foreach (var entry in Data!.Items)
        {
            if (entry.Item == null || !OnInstantiate(entry)) continue;
            SubItems.Add(MakeSubItem(subItemUI, subItemParent, entry));
        }
        WaitForStore(SetPriceReady);
    }

    /// <summary>Whether the entry gets an ordinary item tile; a tile that shows it elsewhere says no.</summary>
    public virtual bool OnInstantiate(ItemCountEntry entry) => true;

    /// <summary>A tile from <paramref name="template"/> under <paramref name="parent"/> showing the entry.</summary>
    protected SubItemUI MakeSubItem(SubItemUI? template, Transform? parent, ItemCountEntry entry)
    {
        if (template == null) throw new InvalidOperationException(Name + " has no item tile template.");
        var tile = EngineObject.Instantiate(template, parent ?? Transform);
        tile.EngineObject.SetActive(true);
        tile.SetItem(entry);
        return tile;
    }

    private void SetPriceReady(bool ready)
    {
        if (ready) SetPrice();
        mainButton.Interactable = ready;
        loadingPanel?.SetActive(!ready);
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        subItemUI = CopyOfOrNull(subItemUI);
        subItemParent = subItemParent == null ? null : CopyOf(subItemParent);
        SubItems = new List<SubItemUI>();
    }

    public override void OnButtonPress()
    {
        if (Data!.PriceType != PriceType.Gold)
            throw new ArgumentOutOfRangeException(nameof(Data), Data.PriceType, "Pack " + Data.ID + " is not paid in gold; a booster tile cannot sell it.");
        Popup().SetInfoAndOpen(Data, PerformBuy);
    }
}
