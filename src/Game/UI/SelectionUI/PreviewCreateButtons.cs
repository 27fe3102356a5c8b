using Quillo.Engine.UI;
using Quillo.Game.Managers.Garden;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>Accept and decline of a placement preview: accepting buys the building where the preview stands.</summary>
public class PreviewCreateButtons : WindowView
{
    public Button? _acceptButton;
    public Button? _declineButton;

    private SelectionView? _selectionView;
    private BuildingCreationManager? _buildingCreationManager;

    public override void OnInit()
    {
        _selectionView = ParentWindow?.GetView<SelectionView>();
        _acceptButton?.OnClick.AddListener(Accept);
        _declineButton?.OnClick.AddListener(Decline);
    }

    public override void OnOpen() => EngineObject.SetActive(_selectionView?.Building is { IsPreview: true });

    /// <summary>Frees the selection, deselects the preview (which closes this window and removes it), then buys it there.</summary>
    public void Accept()
    {
        var preview = _selectionView?.Building;
        if (preview is not { IsPreview: true, Data: { } record, GardenPieceData.GardenPieceSettings: { } piece }) return;
        GameManager.GardenManagers.Get<GardenSelectionManager>().SetSelectionAbility(true);
        // Deselecting places the preview where it was dragged (its record moves), then removes it.
        preview.Deselect();
        (_buildingCreationManager ??= GameManager.GardenManagers.Get<BuildingCreationManager>())
            .BuyBuilding(record.BuildingType, piece.Id, record.Position);
    }

    /// <summary>Frees the selection and deselects the preview, which removes it.</summary>
    public void Decline()
    {
        var preview = _selectionView?.Building;
        GameManager.GardenManagers.Get<GardenSelectionManager>().SetSelectionAbility(true);
        preview?.Deselect();
    }
}
