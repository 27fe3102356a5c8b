using System.Collections;
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// On the board window, at the next-chip display: at a win counts the moves left one by one into the score bar, and
/// lets the win window open once the count is over. Also the point combo booster chips fly to.
/// </summary>
public class TurnsLeftEffectView : WindowView
{
    /// <summary>Seconds the whole count of the moves left takes.</summary>
    public float duration = 1.5f;

    /// <summary>The moves text counted down.</summary>
    public Label? turnsText;

    public PointsFloatingTextView? pointsFloatingTextView;
    public PointsView? pointsView;
    public RectTransform boosterFlyTarget = null!;

    private PointsManager? pointsManager;
    private RoutineHandle? endCoroutine;
    private Action? onScoreCoroutineEnded;

    public RectTransform BoosterFlyTarget => boosterFlyTarget;

    /// <summary>The count of the moves left is running.</summary>
    public bool IsCounting => endCoroutine != null;

    public override void OnInit()
    {
        pointsManager = GameManager.BoardManagers.Get<PointsManager>();
        pointsManager.PointsChanged += OnPointsChanged;
    }

    /// <summary>The bonus for the moves left has been added: it is shown move by move.</summary>
    public void OnPointsChanged(int points, bool turnsLeftPoints)
    {
        var turns = GameManager.BoardManagers.Get<TurnManager>().AvailableTurns;
        if (!turnsLeftPoints || turns == 0) return;
        // A window stored by an earlier win must not open at the end of this count.
        onScoreCoroutineEnded = null;
        if (endCoroutine != null) StopRoutine(endCoroutine);
        endCoroutine = StartRoutine(EndPointsCoroutine(turns, points / turns));
    }

    public IEnumerator EndPointsCoroutine(int turnsCount, int pointsPerTurn)
    {
        var step = duration / turnsCount;
        var left = turnsCount;
        // Each step is due at its own time from the start, so frame rounding does not add up over many moves.
        var elapsed = 0f;
        for (var done = 1; left > 0; done++)
        {
            left--;
            if (turnsText != null) turnsText.Text = left.ToString(CultureInfo.InvariantCulture);
            pointsFloatingTextView?.CreatePointsEffect(pointsPerTurn);
            pointsView?.AddPoints(pointsPerTurn);
            while (elapsed < step * done)
            {
                yield return null;
                elapsed += Time.DeltaTime;
            }
        }
        endCoroutine = null;
        var ended = onScoreCoroutineEnded;
        onScoreCoroutineEnded = null;
        ended?.Invoke();
    }

    /// <summary>Opens the win window now, or when the count of the moves left is over.</summary>
    public void ShowWindowAfterDelay(string winWindowName)
    {
        var root = ParentWindow?.UIMain ?? RootUI.MainUI;
        if (endCoroutine == null)
        {
            root?.OpenWindow(winWindowName, OpenMethod.ShowOnTop);
            return;
        }
        onScoreCoroutineEnded = () => root?.OpenWindow(winWindowName, OpenMethod.ShowOnTop);
    }

    protected override void OnDestroy()
    {
        if (pointsManager != null) pointsManager.PointsChanged -= OnPointsChanged;
    }
}
