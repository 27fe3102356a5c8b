using System.Collections;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>Turns the player's taps on input cells into moves.</summary>
public class PlayerInputManager : ABoardManager
{
    /// <summary>Places the next chip at the tapped input cell.</summary>
    public IEnumerator SpawnChip(Cell cell)
    {
        yield break;
    }
}
