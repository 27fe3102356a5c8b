using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Events;

/// <summary>A chip was destroyed, and how.</summary>
[GameEvent("ChipKillEvent")]
public class ChipKillEvent : GameEvent<Chip, ChipDestructionCause>
{
}
