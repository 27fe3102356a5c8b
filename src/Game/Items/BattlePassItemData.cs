namespace Quillo.Game.Items;

/// <summary>Unlocks the paid track of the running season pass.</summary>
public class BattlePassItemData : ItemData
{
    public int TargetBattlePassId;

    public override ItemType ItemType => ItemType.Consumable;
}
