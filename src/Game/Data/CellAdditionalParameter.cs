namespace Quillo.Game.Data;

/// <summary>Cell modifiers; a cell uses only the first one it lists.</summary>
public enum CellAdditionalParameter
{
    Sleeping = 1,
    Locking = 2,
    Rotating = 3,
}
