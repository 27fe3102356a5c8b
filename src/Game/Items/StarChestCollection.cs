namespace Quillo.Game.Items;

/// <summary>Every star chest, in the order they are opened.</summary>
public class StarChestCollection
{
    public List<StarChest> StarChests = new();
}
