namespace Quillo.Game.Items;

/// <summary>A star chest and its prizes, in the order they are earned.</summary>
public class StarChest
{
    public int Id;
    public List<ChestPrize> Prizes = new();
}
