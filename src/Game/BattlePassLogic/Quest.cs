namespace Quillo.Game.BattlePassLogic;

/// <summary>A quest of the season pass or of a passive event.</summary>
public abstract class Quest
{
}
