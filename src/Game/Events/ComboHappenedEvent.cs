using Quillo.Common.GameEvents;
using Quillo.Game.Playmode;

namespace Quillo.Game.Events;

/// <summary>A combo was found; its hearers are removed when the board is left.</summary>
[GameEvent("ComboHappened")]
public class ComboHappenedEvent : GameEvent<Combo>
{
}
