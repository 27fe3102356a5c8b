using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>Marks the pass as introduced when its window opens, and starts the pass tutorial the first time.</summary>
public class BattlePassTutorialView : WindowView
{
    private PlayerDataManager _playerDataManager = null!;

    public override void OnInit() => _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void OnOpen()
    {
        if (_playerDataManager.ActiveBattlePass is { } pass) pass.BattlePassIntroduced = true;
        if (_playerDataManager.PlayerData.TutorialData.BattlePassTutorShown) return;
        var tutorial = GameManager.BoardManagers.Get<TutorialManager>();
        tutorial.StartBattlePassTutorial(tutorial._battlePassWindowTutorialStartingStep);
    }
}
