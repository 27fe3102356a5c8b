using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>The row of action buttons, shown for a placed building (a preview has only accept and decline).</summary>
public class BuildingActionButtonsView : WindowView
{
    private SelectionView? _selectionView;

    public override void OnInit() => _selectionView = ParentWindow?.GetView<SelectionView>();

    public override void OnOpen() => EngineObject.SetActive(_selectionView?.Building is { IsPreview: false });
}
