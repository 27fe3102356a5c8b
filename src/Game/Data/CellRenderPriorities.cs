namespace Quillo.Game.Data;

/// <summary>The layers of a cell's extra sprites, lowest first; a cell shows at most one sprite per layer.</summary>
public enum CellRenderPriorities
{
    CheckerBoard = 0,
    Blocker = 1,
    LevelGoal = 2,
    Modifier = 3,
    AlwaysVisible = 4,
}
