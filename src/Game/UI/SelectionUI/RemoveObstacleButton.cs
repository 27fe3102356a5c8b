/*
 * Takes the obstacle component from the selected building on open and draws visibility, price and
 * usability from it; a press starts the removal and redraws at once.
 */
using System.Globalization;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>Starts clearing an obstacle for its price in nectar; hidden once the clearing runs.</summary>
public class RemoveObstacleButton : SelectionButtonBase
{
    private LandscapeComponent? _landscapeComponent;

    public override void OnOpen()
    {
        _landscapeComponent = SelectedBuilding?.ComponentDirect<LandscapeComponent>();
        Refresh();
    }

    public override void OnButtonPressed()
    {
        _landscapeComponent?.ActivateRemoval();
        Refresh();
    }

    private void Refresh()
    {
        var obstacle = _landscapeComponent;
        // The pattern fails on null too, so a building that is no obstacle hides the button just
        // as a running removal does.
        SetButtonVisibility(obstacle is { RemovalInProgress: false });
        if (_priceText != null)
            _priceText.Text = (obstacle?.RemovalCostInNectars ?? 0).ToString(CultureInfo.InvariantCulture);
        if (_removeButton != null) _removeButton.Interactable = obstacle != null && obstacle.CanRemove();
    }
}
