namespace Quillo.Game.BattlePassLogic;

/// <summary>What the event windows show of a timed event.</summary>
public interface IBasicTemporalEvent
{
    /// <summary>Localisation key of the name.</summary>
    string GetName();

    /// <summary>Localisation key of the description.</summary>
    string GetDescription();

    TimeSpan TimeLeft();
}
