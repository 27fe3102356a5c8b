using System.Globalization;
using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>Holds the moves left and the number of the turn being played.</summary>
public class TurnManager : ABoardManager
{
    private GameBoardManager? _gameBoardManager;

    /// <summary>Extra moves added at every board preparation (the additional-turns timed item raises and lowers it).</summary>
    public int BonusTurns { get; set; }

    /// <summary>Moves left.</summary>
    public int AvailableTurns { get; private set; }

    /// <summary>0 before the first move's turn; one more at every new turn while moves are left.</summary>
    public int CurrentTurn { get; private set; }

    /// <summary>Raised whenever <see cref="AvailableTurns"/> changes.</summary>
    public event Action TurnCountChanged = delegate { };

    public override void OnPrepareGameBoard()
    {
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        var turns = _gameBoardManager.CurrentLevel?.Component<LevelTurnsComponent>();
        AvailableTurns = (turns?.TurnCount ?? 0) + BonusTurns;
        CurrentTurn = 0;
        TurnCountChanged();
    }

    public override void OnNewTurn()
    {
        if (AvailableTurns > 0) CurrentTurn++;
    }

    /// <summary>Counts one move. With no move left this is a programming error: input is off by then.</summary>
    public void RegisterTurn()
    {
        if (AvailableTurns <= 0)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Turns count: {0}", AvailableTurns));
        if (_gameBoardManager != null && _gameBoardManager.IsPlayingNewLevel)
            GameEventManager.GetOrCreateEvent<TurnCompleteEvent>().Invoke();
        AvailableTurns--;
        TurnCountChanged();
    }

    public void AddTurns(int count)
    {
        AvailableTurns += count;
        TurnCountChanged();
    }
}
