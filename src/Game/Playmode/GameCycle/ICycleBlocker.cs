namespace Quillo.Game.Playmode;

/// <summary>
/// Marks an object that may hold the turn cycle while it animates (<see cref="GameCycleManager.BlockCycle(ICycleBlocker)"/>).
/// Registrations are counted: an object registered twice needs two releases.
/// </summary>
public interface ICycleBlocker
{
}
