namespace Quillo.Game.Playmode;

/// <summary>One combo found on the board.</summary>
public class Combo
{
}
