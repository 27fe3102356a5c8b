/*
 * Keeps a displayed number in step with the turn manager's available turns, from subscribing in
 * OnInit until OnDestroy. Each change event either sets the number directly or starts a tween that
 * reads and writes it through GetCount and SetCount.
 */
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>The moves left: a spent move shows at once, any other change counts in whole steps over <see cref="changeTime"/>.</summary>
public class TurnCountView : TextView
{
    public float changeTime = 1f;
    public TurnManager turnManager = null!;
    public int currentCount;

    private Tween? _countTween;

    public override void OnInit()
    {
        turnManager = GameManager.BoardManagers.Get<TurnManager>();
        turnManager.TurnCountChanged += TurnCountChanged;
        SetText(currentCount);
    }

    public void TurnCountChanged()
    {
        var count = turnManager.AvailableTurns;
        // A count still running would go on overwriting the number; killed, it leaves currentCount
        // at the value on show, where the next count starts.
        _countTween?.Kill();
        _countTween = null;
        // Going from 12 to 11 shows at once; 12 to 10 or 11 to 16 is counted.
        if (currentCount - count == 1)
        {
            SetCount(count);
            return;
        }
        _countTween = Tweens.To(GetCount, SetCount, count, changeTime).SetLink(EngineObject);
    }

    public void SetCount(int count)
    {
        currentCount = count;
        SetText(count);
    }

    public int GetCount() => currentCount;

    protected override void OnDestroy()
    {
        if (turnManager != null) turnManager.TurnCountChanged -= TurnCountChanged;
    }
}
