using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>An action button of the selection window: shown when the selected building has what it acts on.</summary>
public abstract class SelectionButtonBase : WindowView
{
    public Button? _removeButton;
    public EngineObject? _priceObject;
    public Label? _priceText;
    public Image? _priceImage;

    protected SelectionView? _selectionView;

    /// <summary>The building the window shows.</summary>
    protected Building? SelectedBuilding => _selectionView?.Building;

    public override void OnInit()
    {
        _selectionView = ParentWindow?.GetView<SelectionView>();
        _removeButton?.OnClick.AddListener(OnButtonPressed);
    }

    public abstract void OnButtonPressed();

    /// <summary>Shows or hides the button's own object.</summary>
    protected void SetButtonVisibility(bool visible) => EngineObject.SetActive(visible);
}
