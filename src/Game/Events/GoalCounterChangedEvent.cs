using Quillo.Common.GameEvents;
using Quillo.Game.Data;

namespace Quillo.Game.Events;

/// <summary>The counter of the level goal of this type moved.</summary>
[GameEvent("GoalCounterChanged")]
public class GoalCounterChangedEvent : GameEvent<GoalType>
{
}
