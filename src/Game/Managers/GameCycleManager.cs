using System.Collections;
using System.Globalization;
using System.Text;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Runs one turn of play: the game steps one at a time by ascending priority, then the combo checks until the board
/// is stable, and another pass while anything changed. When a pass changes nothing the turn ends in a win, a loss or
/// the next turn. Board objects that animate hold the cycle by registering as blockers.
/// </summary>
public class GameCycleManager : ABoardManager
{
    /// <summary>A turn running longer than this is reported (the cycle itself never gives up).</summary>
    public const float LongTurnSeconds = 60f;

    /// <summary>The one manager, set when the application initialises the board managers.</summary>
    public static GameCycleManager? instance { get => GameContext.Current.cycleManager; set => GameContext.Current.cycleManager = value; }

    private static bool stepActive { get => GameContext.Current.stepActive; set => GameContext.Current.stepActive = value; }

    /// <summary>Wait between finding combos and resolving them, in seconds.</summary>
    [NotNegative]
    public float comboCheckDelay = 0.1f;

    /// <summary>Wait after the combos have been resolved, in seconds.</summary>
    [NotNegative]
    public float afterComboDelay = 0.1f;

    /// <summary>The effect shown at a win; none shows nothing.</summary>
    public Template? _winEffect;

    private GameBoardManager? boardManager;
    private ComboManager? comboManager;
    private TurnManager? turnManager;
    private LevelGoalManager? goalManager;

    private List<IGameStep> stepsCycle = new();
    private List<ICycleBlocker> cycleBlockers = new();
    private int currentStepIndex;
    private bool boardChangedOnCycle;
    private bool forsedCycleContinue;

    private IGameStep? _activeStep;
    private bool _turnRunning;
    private float _turnStartTime;
    private bool _longTurnReported;
    private int _passCount;

    /// <summary>The one cycle manager; the static blocker operations act on it.</summary>
    public static GameCycleManager Instance =>
        instance ?? throw new InvalidOperationException("The turn cycle manager has not been initialised.");

    /// <summary>True from the moment a step starts until it completes.</summary>
    public static bool StepActive => stepActive;

    /// <summary>The steps of the current level by ascending priority.</summary>
    public IReadOnlyList<IGameStep> StepsCycle => stepsCycle;

    /// <summary>The registered blockers; an object registered twice is listed twice.</summary>
    public IReadOnlyList<ICycleBlocker> CycleBlockers => cycleBlockers;

    /// <summary>The step that is running now, or none.</summary>
    public IGameStep? ActiveStep => _activeStep;

    /// <summary>True from the start of a turn's cycle until the turn ends.</summary>
    public bool IsTurnRunning => _turnRunning;

    /// <summary>Passes run in the current (or last) turn.</summary>
    public int PassCount => _passCount;

    // ---- board hooks ----

    public override void OnInitApp() => instance = this;

    public override void OnPrepareGameBoard()
    {
        instance = this;
        boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        comboManager = GameManager.BoardManagers.Get<ComboManager>();
        turnManager = GameManager.BoardManagers.Get<TurnManager>();
        goalManager = GameManager.BoardManagers.Get<LevelGoalManager>();
        StopAllRoutines();
        stepActive = false;
        _activeStep = null;
        _turnRunning = false;
        boardChangedOnCycle = false;
        forsedCycleContinue = false;
        stepsCycle = new List<IGameStep>
        {
            new RakeBoosterStep(),
            new DownMovementSteps(),
            new LeftMovementSteps(),
            new UpMovementSteps(),
            new RightMovementSteps(),
            new ChameleonBoardBoosterStep(),
            new RhinoStep(),
        };
        if (HasSmokeRecord(boardManager.Board?.CurrentBoardData)) stepsCycle.Add(new SmokeSpreadGameStep());
        cycleBlockers = new List<ICycleBlocker>();
    }

    public override void OnGameStart() => ResetSteps();

    public override void OnEndTurn()
    {
        _turnRunning = false;
        // Without a board (the hooks broadcast with no level chosen) there is no turn to end.
        if (boardManager?.Board == null || goalManager == null || turnManager == null) return;
        if (Goals.CurrentGoal is { IsCompleted: true })
        {
            Debug.Log("Win");
            GameManager.EndGame(GameResult.Win);
            PlayWinEffect();
            return;
        }
        foreach (var step in stepsCycle.ToArray()) step.OnCycleEnd();
        foreach (var chip in Board.Chips)
            chip?.ComponentDirect<ChipMovement>()?.OnTurnEnd();
        if (Turns.AvailableTurns <= 0)
        {
            Debug.Log("Lose");
            PlaySound(ESoundEvents.LevelLoseSound);
            GameManager.EndGame(GameResult.Lose);
        }
        else if (!GameManager.BoardManagers.Get<PlayerInputManager>().HasFreeInput)
        {
            // A board whose every input holds a chip has no move left, whatever the moves counter says; more moves
            // cannot help, so no continue is offered.
            Debug.Log($"No input cell can take a chip: the level is lost with {Turns.AvailableTurns} turns left");
            PlaySound(ESoundEvents.LevelLoseSound);
            GameManager.EndGame(GameResult.Lose);
        }
        else
        {
            GameManager.NextTurn();
        }
    }

    public override void OnQuitBoard()
    {
        StopAllRoutines();
        stepActive = false;
        _activeStep = null;
        _turnRunning = false;
    }

    // ---- steps ----

    /// <summary>Inserts after the last step whose priority is not greater than the new one's (at the front when none is).</summary>
    public void AddGameStep(IGameStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var index = 0;
        for (int i = 0; i < stepsCycle.Count; i++)
            if (stepsCycle[i].Priority <= step.Priority) index = i + 1;
        stepsCycle.Insert(index, step);
    }

    /// <summary>The next pass starts from the lowest priority.</summary>
    public void ResetSteps()
    {
        var lowest = int.MaxValue;
        foreach (var step in stepsCycle) lowest = Math.Min(lowest, step.Priority);
        currentStepIndex = stepsCycle.Count == 0 ? 0 : lowest - 1;
    }

    /// <summary>The first step in list order whose priority is at least the threshold, or none.</summary>
    public IGameStep? GetCurrentStep()
    {
        foreach (var step in stepsCycle)
            if (step.Priority >= currentStepIndex) return step;
        return null;
    }

    /// <summary>Starts a turn's cycle from a clean change flag.</summary>
    public void StartCycle()
    {
        boardChangedOnCycle = false;
        BeginTurn();
        StartRoutine(CycleRoutine());
    }

    /// <summary>Completes the step that is running now; without one there is nothing to complete.</summary>
    public void MarkStepComplete()
    {
        if (_activeStep == null)
        {
            Debug.LogWarning("A game step completion came while no step was running; it is ignored.");
            return;
        }
        MarkStepComplete(_activeStep);
    }

    /// <summary>
    /// Completes <paramref name="step"/> when it is the running step. A completion from any other step (a second
    /// completion, or one that arrives late) is ignored, so it can never skip the step that follows.
    /// </summary>
    internal void MarkStepComplete(IGameStep step)
    {
        if (!ReferenceEquals(step, _activeStep))
        {
            Debug.LogWarning($"{step.GetType().Name} reported completion while {(_activeStep == null ? "no step" : _activeStep.GetType().Name)} was running; it is ignored.");
            return;
        }
        if (Board.IsDirty) boardChangedOnCycle = true;
        stepActive = false;
        _activeStep = null;
        ProceedNext(step);
    }

    /// <summary>The next step is the first whose priority lies above the one just finished.</summary>
    public void ProceedNext() => ProceedNext(_activeStep ?? GetCurrentStep());

    private void ProceedNext(IGameStep? finished)
    {
        if (finished != null) currentStepIndex = finished.Priority + 1;
    }

    /// <summary>Ends the turn at once; nothing in the game calls it.</summary>
    public void MarkCycleFinished() => GameManager.FinishTurn();

    // ---- blockers ----

    public static void BlockCycle(ICycleBlocker blocker)
    {
        ArgumentNullException.ThrowIfNull(blocker);
        instance?.cycleBlockers.Add(blocker);
    }

    /// <summary>Holds the cycle for <paramref name="duration"/> seconds; the hold releases itself.</summary>
    public static void BlockCycle(ICycleBlocker blocker, float duration)
    {
        ArgumentNullException.ThrowIfNull(blocker);
        if (instance == null) return;
        var list = instance.cycleBlockers;
        list.Add(blocker);
        Tweens.Sequence().AppendInterval(duration).AppendCallback(() => list.Remove(blocker));
    }

    /// <summary>Removes one registration; an object that is not registered is ignored.</summary>
    public static void UnblockCycle(ICycleBlocker blocker)
    {
        if (instance == null || blocker == null) return;
        instance.cycleBlockers.Remove(blocker);
    }

    /// <summary>Demands one more pass even if nothing changes.</summary>
    public static void SetForcedCycleContinue()
    {
        if (instance != null) instance.forsedCycleContinue = true;
    }

    // ---- win ----

    public void PlayWinEffect()
    {
        if (_winEffect != null)
        {
            var effect = EngineObject.Instantiate(_winEffect, Transform);
            foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>(true)) emitter.Play();
            EngineObject.Destroy(effect, 2f);
        }
        GameManager.GeneralManagers.Get<SoundManager>().PlaySoundsSequentially(new[] { ESoundEvents.Salute, ESoundEvents.LevelWinSound });
    }

    /// <summary>Debugging aid: wins the level at once.</summary>
    public void Kek()
    {
        GameManager.EndGame(GameResult.Win);
        PlayWinEffect();
    }

    // ---- diagnostics ----

    /// <summary>What the cycle is doing now: the running step and the registered blockers.</summary>
    public string DescribeState()
    {
        var sb = new StringBuilder();
        sb.Append("step ").Append(_activeStep?.GetType().Name ?? "none");
        sb.Append(", threshold ").Append(currentStepIndex.ToString(CultureInfo.InvariantCulture));
        sb.Append(", blockers [").Append(string.Join(", ", cycleBlockers.Select(DescribeBlocker))).Append(']');
        return sb.ToString();
    }

    protected override void Update()
    {
        if (!_turnRunning || _longTurnReported) return;
        if (Time.ElapsedTime - _turnStartTime <= LongTurnSeconds) return;
        _longTurnReported = true;
        Debug.LogError($"The turn has run for more than {LongTurnSeconds.ToString(CultureInfo.InvariantCulture)} s: {DescribeState()}.");
    }

    // ---- routines ----

    private IEnumerator CycleRoutine()
    {
        _passCount++;
        var step = GetCurrentStep();
        if (step == null)
        {
            StartRoutine(ComboCheckRoutine());
            yield break;
        }
        RunStep(step);
        while (true)
        {
            while (cycleBlockers.Count == 0 && !stepActive)
            {
                step = GetCurrentStep();
                if (step == null)
                {
                    StartRoutine(ComboCheckRoutine());
                    yield break;
                }
                RunStep(step);
            }
            yield return null;
        }
    }

    private void RunStep(IGameStep step)
    {
        stepActive = true;
        _activeStep = step;
        if (step.CanMakeStep()) step.MakeStep();
        else MarkStepComplete(step);
    }

    private IEnumerator ComboCheckRoutine()
    {
        while (Board.IsDirty)
        {
            Board.CleanDirty();
            if (!Combos.CalculateCombos()) continue;
            yield return new WaitSeconds(comboCheckDelay);
            yield return Combos.CheckCombos();
            yield return new WaitSeconds(afterComboDelay);
            boardChangedOnCycle = true;
        }
        while (cycleBlockers.Count > 0) yield return null;
        ResetSteps();
        if (boardChangedOnCycle || forsedCycleContinue)
        {
            boardChangedOnCycle = false;
            forsedCycleContinue = false;
            StartRoutine(CycleRoutine());
        }
        else
        {
            GameManager.FinishTurn();
        }
    }

    private void BeginTurn()
    {
        _turnRunning = true;
        _turnStartTime = Time.ElapsedTime;
        _longTurnReported = false;
        _passCount = 0;
    }

    // ---- helpers ----

    private static bool HasSmokeRecord(BoardData? data)
    {
        if (data == null) return false;
        foreach (var record in data.Chips)
            if (record != null && record.Type == ChipType.Blocker && record.BlockerType == BlockerType.Smoke) return true;
        return false;
    }

    private static string DescribeBlocker(ICycleBlocker blocker) => blocker switch
    {
        Engine.Component c when !c.IsDestroyed => $"{c.GetType().Name} on {c.EngineObject.Name}",
        _ => blocker.GetType().Name,
    };

    private static void PlaySound(ESoundEvents sound) => GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(sound);

    private GameBoard Board =>
        (boardManager ?? throw new InvalidOperationException("The turn cycle has no board: the board was never prepared.")).Board
        ?? throw new InvalidOperationException("The turn cycle has no board: the board was quit.");

    private ComboManager Combos => comboManager ?? throw new InvalidOperationException("The turn cycle was never prepared.");
    private TurnManager Turns => turnManager ?? throw new InvalidOperationException("The turn cycle was never prepared.");
    private LevelGoalManager Goals => goalManager ?? throw new InvalidOperationException("The turn cycle was never prepared.");
}
