using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>A turn was registered on the current map's current level.</summary>
public class TurnCompleteEvent : GameEvent
{
}
