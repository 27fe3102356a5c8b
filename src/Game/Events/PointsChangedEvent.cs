using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>Points just added.</summary>
public class PointsChangedEvent : GameEvent<int>
{
}
