using Quillo.Game.Garden.Components;

namespace Quillo.Game.Managers;

/// <summary>
/// Schedules the game's local notices. For now it schedules none: the garden tells it when a mine's storage or the
/// wheel's free spin changes, and it lets that pass.
/// </summary>
public class NotificationsManager : AGeneralManager
{
    /// <summary>A mine's storage changed: its storage-full notice would be scheduled again.</summary>
    public void RegisterGoldFullNotif(MineComponent mine)
    {
    }

    /// <summary>The wheel's free spins changed: its free-spin notice would be scheduled again.</summary>
    public void RegisterWheelSpinNotif(SecreteSource source)
    {
    }
}
