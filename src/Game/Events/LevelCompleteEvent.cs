using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>A level was won: its id, and whether it was the main map's current level.</summary>
public class LevelCompleteEvent : GameEvent<int, bool>
{
}
