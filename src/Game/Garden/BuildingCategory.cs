namespace Quillo.Game.Garden;

/// <summary>Which slot of a cell a building takes: a standard building and a substrate may share a cell, two of one kind may not.</summary>
public enum BuildingCategory
{
    /// <summary>Houses, trees, mines …</summary>
    Standard = 0,

    /// <summary>Ground tiles.</summary>
    Substrate = 1,
}
