using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>Opens the pass window on the tasks when a shown quest changed, else on the track; the tutorial chooses for itself.</summary>
public class BattlePassDefaultTabSetter : WindowView
{
    public BattlePassTab _mainTab = null!;
    public BattlePassTab _tasksTab = null!;
    public BattlePassTasksView _tasksView = null!;

    public override void OnOpen()
    {
        if (GameManager.BoardManagers.Get<TutorialManager>().IsTutorialActive) return;
        if (_tasksView.AnyQuestStateChanged()) _tasksTab.ChangeTab();
        else _mainTab.ChangeTab();
    }
}
