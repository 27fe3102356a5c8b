using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>Points gained over the level's stored best.</summary>
public class LevelPointsReceivedEvent : GameEvent<int>
{
}
