namespace Quillo.Game.Managers;

/// <summary>How a level ended.</summary>
public enum GameResult
{
    Quit = 0,
    Win = 1,
    Lose = 2,
    Restart = 3,
}
