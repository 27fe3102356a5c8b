using Quillo.Engine;
using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>Unlocks the paid track of the running season pass.</summary>
public class BattlePassItemData : ItemData
{
    public int TargetBattlePassId;

    public override ItemType ItemType => ItemType.Consumable;

    /// <summary>Buys the running pass; the count does not matter, a pass is bought once.</summary>
    public override void Activate(int count)
    {
        var pass = GameManager.GeneralManagers.Get<PlayerDataManager>().ActiveBattlePass;
        if (pass == null)
        {
            Debug.LogError("battle pass bought after it finished");
            return;
        }
        if (pass.IsBought)
        {
            Debug.LogError("Battle pass bought already");
            return;
        }
        pass.BuyBattlePass();
    }
}
