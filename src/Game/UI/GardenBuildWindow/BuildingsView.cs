using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenBuildWindow;

/// <summary>
/// The build window: the buildings of one discovered piece (the one under the screen's centre when it opens), a card
/// each, with arrows to the previous and next piece, over which the camera glides.
/// </summary>
public class BuildingsView : WindowView
{
    public const string WindowName = "GardenBuildWindow";

    /// <summary>Seconds the camera takes to glide to another piece.</summary>
    public const float CameraGlideSeconds = 0.5f;

    public Label? locationName;
    public Template? gardenBuildingSlot;
    public Transform? buildingParent;

    private BuildingCreationManager? _buildingCreationManager;
    private GardenLayoutSpawner? _gardenLayoutSpawner;
    private GardenCameraManager? _gardenCameraManager;
    private readonly List<GardenBuildingSlot> _spawnedSlots = new();
    private readonly List<GardenPieceData> _openedPieces = new();
    private int _currentlyDisplayedLocation;

    /// <summary>The slots shown, in the order they were made.</summary>
    public IReadOnlyList<GardenBuildingSlot> Slots => _spawnedSlots;

    /// <summary>The position of the piece shown among the discovered ones (also its id).</summary>
    public int CurrentlyDisplayedLocation => _currentlyDisplayedLocation;

    public override void OnInit()
    {
        if (!GameManager.HasInstance || !GameManager.GardenManagers.Has<BuildingCreationManager>()) return;
        _buildingCreationManager = GameManager.GardenManagers.Get<BuildingCreationManager>();
        _gardenLayoutSpawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
        _gardenCameraManager = GameManager.GardenManagers.Get<GardenCameraManager>();
    }

    public override void OnOpen()
    {
        OnInit();
        _openedPieces.Clear();
        foreach (var piece in GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData.GardenData.GardenPiecesData)
            if (piece.IsDiscovered) _openedPieces.Add(piece);
        _currentlyDisplayedLocation = PieceUnderScreenCentre();
        DisplaySelectedPiece(false);
    }

    /// <summary>The id of the piece under the middle of the screen; 0 (the first) outside every piece.</summary>
    private int PieceUnderScreenCentre()
    {
        var grid = _gardenLayoutSpawner?.GardenGrid;
        if (grid == null || _buildingCreationManager == null) return 0;
        var cell = _buildingCreationManager.GetCoordinatesOnCameraPosition();
        return grid.Contains(cell.X, cell.Y) ? Math.Max(grid.Cells[cell.X, cell.Y]!.PieceId, 0) : 0;
    }

    /// <summary>The previous (−1) or next (+1) discovered piece, wrapping round; nothing with one piece or none.</summary>
    public void ChangeSelectedLocation(int direction)
    {
        var count = _openedPieces.Count;
        if (count <= 1) return;
        var next = _currentlyDisplayedLocation + direction;
        if (next < 0) next = count - 1;
        else if (next >= count) next = 0;
        _currentlyDisplayedLocation = next;
        DisplaySelectedPiece(true);
    }

    /// <summary>Rebuilds the cards for the piece shown, full ones last; glides the camera over it when asked.</summary>
    public void DisplaySelectedPiece(bool shouldMoveCamera)
    {
        foreach (var slot in _spawnedSlots) EngineObject.Destroy(slot.EngineObject);
        _spawnedSlots.Clear();
        // A garden with no discovered piece has nothing to build.
        if (_openedPieces.Count == 0)
        {
            if (locationName != null) locationName.Text = "";
            return;
        }
        if (_currentlyDisplayedLocation >= _openedPieces.Count || _currentlyDisplayedLocation < 0) _currentlyDisplayedLocation = 0;
        var piece = _openedPieces[_currentlyDisplayedLocation];
        var settings = piece.GardenPieceSettings;
        if (locationName != null) locationName.Text = settings == null ? "" : Localization.Translate(settings.PieceName);
        if (settings == null) return;
        if (shouldMoveCamera && _gardenLayoutSpawner?.GardenGrid is { } grid)
            _gardenCameraManager?.MoveCamera(grid.CoordinatesToWorldPosition(settings.Center), CameraGlideSeconds);
        if (gardenBuildingSlot == null || buildingParent == null || _buildingCreationManager == null) return;
        foreach (var entry in settings.AvailableBuildings)
        {
            var slot = EngineObject.Instantiate(gardenBuildingSlot, buildingParent).GetComponent<GardenBuildingSlot>()
                ?? throw new InvalidOperationException("The build window's card template has no " + nameof(GardenBuildingSlot) + ".");
            _spawnedSlots.Add(slot);
            slot.Initialize(entry, piece.CreatedBuildings, _buildingCreationManager, _currentlyDisplayedLocation, ParentWindow);
        }
        foreach (var slot in _spawnedSlots)
            if (slot.AlreadyFull) slot.Transform.SetAsLastSibling();
    }
}
