using System.Globalization;
using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>Gold, added to the wallet when granted.</summary>
public class GoldData : ItemData
{
    public override ItemType ItemType => ItemType.Consumable;

    // Gold reads as an amount, not as a number of pieces.
    public override string GetCountString(int count) => count.ToString(CultureInfo.InvariantCulture);

    public override void Activate(int count) => GameManager.GeneralManagers.Get<PlayerDataManager>().ChangeMoney(count);
}
