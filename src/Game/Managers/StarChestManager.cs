namespace Quillo.Game.Managers;

/// <summary>
/// The star chest that the stars of the main map fill. Until its chests and prizes come, no prize is ever reached:
/// it only announces when a prize's reward window has finished.
/// </summary>
public class StarChestManager : AGeneralManager
{
    /// <summary>Raised when a reached prize's reward window has finished.</summary>
    public event Action? PrizeReceived;

    /// <summary>A reached prize has been handed out.</summary>
    public void OnPrizeReceived() => PrizeReceived?.Invoke();
}
