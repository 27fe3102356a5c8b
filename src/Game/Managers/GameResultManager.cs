namespace Quillo.Game.Managers;

/// <summary>Keeps the outcome of the last game.</summary>
public class GameResultManager : ABoardManager
{
    /// <summary>The result of the last ended game; also set when a level is restarted.</summary>
    public GameResult LastGameResult { get; set; }
}
