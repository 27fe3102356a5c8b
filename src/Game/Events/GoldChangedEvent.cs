using Quillo.Common.GameEvents;

namespace Quillo.Game.Events;

/// <summary>The signed change of gold.</summary>
public class GoldChangedEvent : GameEvent<int>
{
}
