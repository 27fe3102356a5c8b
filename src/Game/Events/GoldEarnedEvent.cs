using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>Gold granted, not bought.</summary>
public class GoldEarnedEvent : GameEvent<int>
{
}
