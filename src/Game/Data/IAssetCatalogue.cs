using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>
/// Turns the ids that saves carry back into the designers' assets. Each lookup answers the first asset with that id,
/// or none when this build has no such asset.
/// </summary>
public interface IAssetCatalogue
{
    ItemData? FindItem(int id);

    QuestSettings? FindQuest(int id);

    BattlePassSettings? FindBattlePass(int id);

    EventData? FindEvent(int id);

    PassiveEventSettings? FindPassiveEvent(int id);

    GardenPieceSettings? FindGardenPiece(int id);

    /// <summary>The shop pack with that id; a catalogue without packs (the old save format's) finds none.</summary>
    ShopItemData? FindShopItem(int id) => null;
}
