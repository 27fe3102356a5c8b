namespace Quillo.Game.Saves;

/// <summary>The game's persistence registry, through which the old save format finds the game's assets.</summary>
public class Persistence : Quillo.Common.Persistence.Persistence
{
}
