using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>Stars gained over the level's stored best.</summary>
public class StarsReceivedEvent : GameEvent<int>
{
}
