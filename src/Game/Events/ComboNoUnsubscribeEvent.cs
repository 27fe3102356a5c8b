using Quillo.Common.GameEvents;
using Quillo.Game.Playmode;

namespace Quillo.Game.Events;

/// <summary>Raised right after <see cref="ComboHappenedEvent"/> with the same combo; its hearers stay when the board is left.</summary>
public class ComboNoUnsubscribeEvent : GameEvent<Combo>
{
}
