using Quillo.Engine;

namespace Quillo.Game.Garden.Components;

/// <summary>What a selected building shows: for now its selection marker, which an inspected garden hides.</summary>
public class SelectionCustomDisplay : BuildingBehaviour
{
    /// <summary>Shown while a movable building is selected.</summary>
    public EngineObject? _selectionMarker;

    /// <summary>Hides the selection marker.</summary>
    public void DeactivateSelectionVisuals() => _selectionMarker?.SetActive(false);
}
