using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Waits until the player selects the first building of <see cref="targetBuildingType"/> in the first piece (that
/// very record); with no such building it has nothing to wait for and ends with a warning.
/// </summary>
public class WaitForSelectionAction : TutorialAction
{
    public BuildingType targetBuildingType;

    private BuildingData? _targetBuilding;
    private Action<TouchSelectable>? _onSelected;
    private bool _listening;

    public override void StartAction()
    {
        StopListening();
        _targetBuilding = GardenTutorialTargets.FirstOfType(targetBuildingType);
        if (_targetBuilding == null)
        {
            Debug.LogWarning($"Tutorial step {Describe()}: the first piece holds no {targetBuildingType}; there is nothing to wait for.");
            OnSuccess();
            return;
        }
        _onSelected ??= OnSelected;
        TouchSelectable.AnySelected += _onSelected;
        _listening = true;
    }

    private void OnSelected(TouchSelectable selected)
    {
        // The selectable sits on the building's object or on a child of it.
        var building = selected.GetComponent<Building>() ?? selected.Transform.Parent?.EngineObject.GetComponent<Building>();
        if (building == null || !ReferenceEquals(building.Data, _targetBuilding)) return;
        StopListening();
        OnSuccess();
    }

    public override void Abandon() => StopListening();

    private void StopListening()
    {
        if (!_listening || _onSelected == null) return;
        _listening = false;
        if (EngineRuntime.IsRunning) TouchSelectable.AnySelected -= _onSelected;
    }
}
