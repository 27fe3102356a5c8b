using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;

namespace Quillo.Game;

/// <summary>A continue paid with one resurrection item from the player's stock.</summary>
public class ItemContinueSetting : ContinueSettings
{
    private readonly ResurrectionData _resurectionItemData;

    // The record's own entry, so the count shown and spent is live.
    private readonly ItemInfo _itemData;

    public ItemContinueSetting(ResurrectionData resurectionItemData)
    {
        _resurectionItemData = resurectionItemData;
        _itemData = Data.GetOrCreateItem(resurectionItemData);
    }

    /// <summary>The resurrection item spent.</summary>
    public ResurrectionData ResurrectionItem => _resurectionItemData;

    /// <summary>The player's entry of the item.</summary>
    public ItemInfo ItemInfo => _itemData;

    public override ContinueType Type => ContinueType.Item;

    public override bool CanContinue => _itemData.Count > 0;

    // The spend is saved, so quitting right after the continue does not give the item back.
    public override void Continue(Action? onSuccess)
    {
        base.Continue(onSuccess);
        _itemData.Count -= 1;
        Data.Save();
        onSuccess?.Invoke();
    }

    private static PlayerDataManager Data => GameManager.GeneralManagers.Get<PlayerDataManager>();
}
