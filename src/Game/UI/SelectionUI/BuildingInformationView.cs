using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>The selected building's name.</summary>
public class BuildingInformationView : WindowView
{
    public Label? buildingName;

    /// <summary>Not filled: the window has no place for the level yet.</summary>
    public Label? level;

    private SelectionView? _selectionView;

    public override void OnInit() => _selectionView = ParentWindow?.GetView<SelectionView>();

    public override void OnOpen()
    {
        if (buildingName != null && _selectionView?.Building is { } building)
            buildingName.Text = Localization.Translate(building.BuildingName);
    }
}
