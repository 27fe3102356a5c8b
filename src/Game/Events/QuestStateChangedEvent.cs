using Quillo.Common.GameEvents;
using Quillo.Game.BattlePassLogic;

namespace Quillo.Game.Events;

/// <summary>The progress of a quest changed.</summary>
public class QuestStateChangedEvent : GameEvent<Quest>
{
}
