namespace Quillo.Game.Data;

/// <summary>The four board directions. Member names are part of sprite keys.</summary>
public enum LookDirection
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
}
