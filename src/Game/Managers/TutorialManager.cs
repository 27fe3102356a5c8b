using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.DialogueWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// Runs the scripted tutorials, one list of steps at a time: the per-turn tutorials of the first levels, the season
/// pass's, the garden's and the two after buying a mine or a resource source. Steps start one after another; each
/// new step is announced to the earlier ones, so a step can undo its effect some steps later. A placed chip ends a
/// board tutorial's turn.
/// </summary>
public class TutorialManager : ABoardManager, ISuccessAwaiter
{
    /// <summary>The season-pass tutorial.</summary>
    public List<TutorialAction> _battlePassTutorialActions = new();

    /// <summary>The garden tutorial.</summary>
    public List<TutorialAction> _metaTutorialActions = new();

    /// <summary>The tutorial after buying a gold-tree mine.</summary>
    public List<TutorialAction> _mineTutorialActions = new();

    /// <summary>The tutorial after buying a resource-source (mystery box) building.</summary>
    public List<TutorialAction> _secreteSourceTutorialActions = new();

    /// <summary>The step the season-pass tutorial starts at when the pass window opens it.</summary>
    [NotNegative]
    public int _battlePassWindowTutorialStartingStep = 6;

    private TurnManager turnManager = null!;
    private GameBoardManager gameBoardManager = null!;
    private LevelTutorialComponent? levelTutorial;
    private bool isTutorialActive;
    private int stepIndex;
    private List<TutorialAction> tutorialActions = new();

    // Which run the current list is: a step's end counts only for the run and the place it was started for.
    private int _runId;

    /// <summary>Steps whose window or element is not in the windows; a list naming one is not started.</summary>
    private readonly HashSet<TutorialAction> _brokenSteps = new();
    private bool _namesChecked;

    /// <summary>A list is running.</summary>
    public bool IsTutorialActive => isTutorialActive;

    /// <summary>The index of the current step in the running list.</summary>
    public int StepIndex => stepIndex;

    /// <summary>The list started last (kept after it ends).</summary>
    public IReadOnlyList<TutorialAction> TutorialActions => tutorialActions;

    /// <summary>The per-turn tutorial of the level being played, or none.</summary>
    public LevelTutorialComponent? LevelTutorial => levelTutorial;

    public override void OnInitApp()
    {
        var group = GameManager.BoardManagers;
        turnManager = group.Get<TurnManager>();
        gameBoardManager = group.Get<GameBoardManager>();
        // The turn counter and the input (which opens every input cell at a new turn) must hear a new turn first, or
        // the scripts' turns count from 0 and a step's one open input is opened up again.
        var order = group.ComponentList;
        var self = order.IndexOf(this);
        if (self < order.IndexOf(turnManager) || self < order.IndexOf(group.Get<PlayerInputManager>()))
            throw new InvalidOperationException("The tutorial manager must come after the turn manager and the player input in the board group.");
    }

    public override void OnPrepareGameBoard()
    {
        levelTutorial = gameBoardManager.CurrentLevel?.Component<LevelTutorialComponent>();
        if (!_namesChecked) CheckStepNames();
    }

    public override void OnNewTurn()
    {
        if (levelTutorial == null) return;
        var turn = turnManager.CurrentTurn;
        var entry = levelTutorial.TurnTutorials.Find(t => t.Turn == turn);
        if (entry != null) StartTutorial(entry.TutorialActions, 0);
    }

    /// <summary>
    /// Leaving the board ends a board tutorial with everything it shows, so nothing of it stays over the map; a step
    /// still waiting (a timer after the turn's chip) must not lead on to the board that is gone.
    /// </summary>
    public override void OnQuitBoard() => DropRun(_runId);

    /// <summary>Starts a list at a step unless a list is running; true when it started.</summary>
    public bool StartTutorial(List<TutorialAction> actions, int startingStep)
    {
        ArgumentNullException.ThrowIfNull(actions);
        if (isTutorialActive || !CanRun(actions)) return false;
        tutorialActions = actions;
        isTutorialActive = true;
        stepIndex = startingStep;
        _runId++;
        GoToNextStep();
        return true;
    }

    /// <summary>The season-pass tutorial from a step; marked as shown even when another list refuses it.</summary>
    public void StartBattlePassTutorial(int step)
    {
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        data.PlayerData.TutorialData.BattlePassTutorShown = true;
        data.Save();
        StartTutorial(_battlePassTutorialActions, step);
    }

    /// <summary>The garden tutorial from a step; marked as shown even when another list refuses it.</summary>
    public void StartMetaTutorial(int step)
    {
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        data.PlayerData.TutorialData.MetaTutorShown = true;
        data.Save();
        StartTutorial(_metaTutorialActions, step);
    }

    public void StartMineTutorial() => StartTutorial(_mineTutorialActions, 0);

    public void StartSecreteSourceTutorial() => StartTutorial(_secreteSourceTutorialActions, 0);

    /// <summary>A placed chip reached the board: every step hears that the turn ended, and the tutorial ends.</summary>
    public void RegisterTurn()
    {
        if (!isTutorialActive) return;
        // By index: a step that ends here leads the list on inside this loop.
        var list = tutorialActions;
        for (int i = 0; i < list.Count; i++) list[i].OnTurnEnded();
        isTutorialActive = false;
    }

    /// <summary>Advances to the next step of the list held, running or not.</summary>
    public void NextAction()
    {
        stepIndex++;
        GoToNextStep();
    }

    /// <summary>A step's end: it leads on only while it is the current step of the current run.</summary>
    internal void NextAction(TutorialStepTicket ticket)
    {
        if (ticket.RunId != _runId || ticket.StepIndex != stepIndex) return;
        NextAction();
    }

    /// <summary>
    /// Drops the run <paramref name="runId"/> if it is the current one: it ends, its steps let go of what they hold,
    /// and the screen is given back (the windows usable, no mask, no pointer, no dialogue).
    /// </summary>
    internal void DropRun(int runId)
    {
        if (runId != _runId) return;
        _runId++;
        isTutorialActive = false;
        foreach (var step in tutorialActions.ToList()) step.Abandon();
        TutorialUi.SetWindowsInteractable(true);
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        ui.DisableTutorial();
        var dialogue = ui.DialogueWindowView;
        if (dialogue == null) return;
        dialogue.DestroyIndexer();
        if (dialogue.ParentWindow is { CurrentState: WindowState.Opening or WindowState.Opened } window) window.Close();
    }

    private void GoToNextStep()
    {
        var i = stepIndex;
        var list = tutorialActions;
        if (i >= list.Count)
        {
            isTutorialActive = false;
            return;
        }
        for (int earlier = 0; earlier < i; earlier++) list[earlier].OnOtherActionEnded();
        list[i].StartAction(new TutorialStepTicket(this, _runId, i));
    }

    /// <summary>A list naming a step found broken is not started: the level or the garden goes on without it.</summary>
    private bool CanRun(List<TutorialAction> actions)
    {
        var broken = _brokenSteps.Count == 0 ? null : actions.Find(_brokenSteps.Contains);
        if (broken == null) return true;
        Debug.LogError($"A tutorial is not shown: its step {broken.Describe()} names what the windows do not hold.");
        return false;
    }

    /// <summary>
    /// The windows and elements the steps name, checked once the window root has initialised (some windows make
    /// their elements then). A step found broken is logged once and kept from every list.
    /// </summary>
    private void CheckStepNames()
    {
        var root = RootUI.MainUI;
        if (root is not { IsInitialized: true }) return;
        _namesChecked = true;
        foreach (var step in AssetRegistry.Current.ContentTutorialSteps().Steps)
        {
            if (step is not INamesUi named) continue;
            var fault = named.CheckNames(root);
            if (fault == null) continue;
            _brokenSteps.Add(step);
            Debug.LogError($"{TutorialStepLoader.StepsFile}: step {step.Describe()}: {fault}; no tutorial shows it.");
        }
    }
}
