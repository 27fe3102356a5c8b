using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Makes the next use of a booster of the board window's panel free.</summary>
public class SetFreeBoosterAction : TutorialAction, INamesUi
{
    public BoosterData? _targetBooster;

    private BoosterUI? _button;

    public override void StartAction()
    {
        var button = Panel(RootUI.MainUI)?.GetBoosterUIByType(_targetBooster!);
        if (button == null)
        {
            Fail(Missing());
            return;
        }
        _button = button;
        button.SetNextBoosterFree();
        OnSuccess();
    }

    /// <summary>A free use the run gave and the player left unused goes with the run: it was the tutorial's, not a gift.</summary>
    public override void Abandon()
    {
        if (_button is { isFree: true } button)
        {
            button.isFree = false;
            button.SetCount();
        }
        _button = null;
    }

    public override string? CheckFields() => _targetBooster == null ? "_targetBooster: the booster's item id is missing" : null;

    public string? CheckNames(RootUI root) =>
        _targetBooster != null && Panel(root)?.GetBoosterUIByType(_targetBooster) != null ? null : Missing();

    private string Missing() => $"_targetBooster: the booster panel of \"{BoardUIManager.BoardWindowName}\" has no button for item {_targetBooster?.ID}";

    private static BoosterPanelView? Panel(RootUI? root) => root?.GetWindow(BoardUIManager.BoardWindowName)?.GetView<BoosterPanelView>();
}
