using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Events;

/// <summary>A booster was used: its kind and the reason the move's chip carries.</summary>
public class BoosterUsedEvent : GameEvent<BoosterType, TurnChipReason>
{
}
