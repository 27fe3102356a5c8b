/*
 * Tweens a stored integer up to the board's points and writes each step as text; OnInit must fetch
 * the manager before OnOpen reads it.
 */
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>The final score, counting up from 0 each time the win window opens.</summary>
public class EndPointsView : TextView
{
    public float _setDelay = 0.3f;
    public float _setTime = 1f;

    private PointsManager pointsManager = null!;
    private int currentCount;
    private Sequence? _count;

    public override void OnInit() => pointsManager = GameManager.BoardManagers.Get<PointsManager>();

    public override void OnOpen()
    {
        // A count still running from an earlier opening would keep writing to the same text.
        _count?.Kill();
        // Zero shows through the delay, and GetCount hands it to the tween as its start.
        SetCount(0);
        _count = Tweens.Sequence()
            .AppendInterval(_setDelay)
            .Append(Tweens.To(GetCount, SetCount, pointsManager.CurrentPoints, _setTime))
            .SetLink(EngineObject);
    }

    public void SetCount(int points)
    {
        currentCount = points;
        SetText(points);
    }

    public int GetCount() => currentCount;
}
