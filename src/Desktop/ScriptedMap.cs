using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.UI.MapWindow;

namespace Quillo.Desktop;

/// <summary>
/// The map commands of a test script: switching to an event's map and back as the event's buttons do, and putting
/// the map's camera at a height as a drag would.
/// </summary>
public static class ScriptedMap
{
    /// <summary>False (with a message) when the command cannot be done now.</summary>
    public static bool Run(ScriptCommand command)
    {
        if (!GameManager.HasInstance)
        {
            Console.Error.WriteLine($"script line {command.Line}: the game is not loaded yet.");
            return false;
        }
        var maps = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        switch (command.Verb)
        {
            case ScriptVerb.MapMain:
                if (maps.IsPlayingEvent) maps.SwitchToMainGame();
                return true;
            case ScriptVerb.MapEvent:
                var record = GameManager.GeneralManagers.Get<PlayerDataManager>().EventsData
                    .Find(e => e.IsActive && e.EventSettings?.Id == command.Id);
                if (record == null)
                {
                    Console.Error.WriteLine($"script line {command.Line}: the player has no running event {command.Id}.");
                    return false;
                }
                maps.SwitchToEventMapSmoothly(record);
                return true;
            case ScriptVerb.MapHeight:
                if (MapInteractionView.Instance is not { } view)
                {
                    Console.Error.WriteLine($"script line {command.Line}: the map window is not initialised.");
                    return false;
                }
                view.SetPosition(command.Value);
                return true;
            default:
                return false;
        }
    }
}
