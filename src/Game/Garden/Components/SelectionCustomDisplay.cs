using Quillo.Engine;
using Quillo.Game.UI.SelectionUI;
using Quillo.WindowFramework;

namespace Quillo.Game.Garden.Components;

/// <summary>What a selected building shows: its selection marker, which an inspected garden hides, and the selection window.</summary>
public class SelectionCustomDisplay : BuildingBehaviour
{
    /// <summary>Shown while a movable building is selected.</summary>
    public EngineObject? _selectionMarker;

    private SelectionView? _selectionView;

    public override void Init()
    {
        _selectionView = RootUI.MainUI?.GetWindow(SelectionView.WindowName)?.GetView<SelectionView>();
        _selectionMarker?.SetActive(false);
    }

    public override void OnSelection()
    {
        _selectionMarker?.SetActive(Building.ComponentDirect<LandscapeComponent>() == null);
        _selectionView?.ShowUiForBuilding(Building);
    }

    public override void OnDeselection()
    {
        _selectionView?.ParentWindow?.Close();
        _selectionMarker?.SetActive(false);
    }

    /// <summary>Hides the selection marker.</summary>
    public void DeactivateSelectionVisuals() => _selectionMarker?.SetActive(false);
}
