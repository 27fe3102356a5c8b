namespace Quillo.Game.Data;

/// <summary>The kind of a board cell; Missing is a hole.</summary>
public enum CellType
{
    Missing = 0,
    Default = 1,
    Input = 2,
    Block = 3,
    AdditionalProperty = 4,
}
