using Quillo.Engine;
using Quillo.Game.Garden.Saves;
using Quillo.Game.UI.GardenWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// Shows another player's garden, read-only, in place of the own one, and brings the own one back afterwards: the
/// visit swaps into the garden scene with the selection locked and the shop off, and ends with every garden exit
/// (or directly, when a visit that began in the garden returns there).
/// </summary>
public class GardenInspectionManager : AGardenManager
{
    public const string MainSettingsWindowName = "MainSettingsWindow";

    private GardenLayoutSpawner? _gardenLayoutSpawner;
    private GardenSelectionManager? _gardenSelectionManager;
    private GenericGardenManager? _genericGardenManager;
    private GardenShopButton? _gardenShopButton;
    private bool _inInspectionMode;

    /// <summary>Another player's garden is shown.</summary>
    public bool InInspectionMode => _inInspectionMode;

    /// <summary>The leaderboard entry of the player whose garden is shown.</summary>
    public LeaderboardEntry? LeaderboardEntry { get; private set; }

    public override void Init()
    {
        _gardenLayoutSpawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
        _gardenSelectionManager = GameManager.GardenManagers.Get<GardenSelectionManager>();
        _genericGardenManager = GameManager.GardenManagers.Get<GenericGardenManager>();
        _gardenShopButton = RootUI.MainUI?.GetWindow(GenericGardenManager.GardenWindowName)?.GetView<GardenShopButton>();
    }

    /// <summary>
    /// Shows <paramref name="data"/>, another player's garden record as the garden-file reader made it, read-only
    /// behind the fade; a visit running is ended first and the way back still leads where the first one began. A
    /// record the reader refuses changes nothing.
    /// </summary>
    public void InspectOtherGarden(GardenData data, LeaderboardEntry? leaderboardEntry)
    {
        ArgumentNullException.ThrowIfNull(data);
        var spawner = Spawner;
        if (!GardenFileReader.TryValidate(data, spawner.gardenPieces, GameManager.GardenManagers.Get<BuildingCreationManager>().FootprintOf, out var reason))
        {
            Debug.LogError("Another player's garden is not shown: " + reason);
            return;
        }
        var generic = _genericGardenManager ?? GameManager.GardenManagers.Get<GenericGardenManager>();
        var selection = _gardenSelectionManager ?? GameManager.GardenManagers.Get<GardenSelectionManager>();
        var wasInGarden = generic.InGarden;
        var wasInspecting = _inInspectionMode;
        if (wasInspecting) GardenExited();
        LeaderboardEntry = leaderboardEntry;
        _inInspectionMode = true;
        // Nothing of the own garden stays selected under the visit: its window would act on the hidden world.
        selection.SetSelectionAbility(true);
        selection.DeselectAll();
        spawner.CreateOtherPersonWorld(data);
        if (!wasInspecting) generic.SetExitLocation(wasInGarden);
        generic.SwapToGardenScene(false);
        spawner.GardenReferences!.PlayerWorldParent.SetActive(false);
        selection.SetSelectionAbility(false);
        RootUI.MainUI?.CloseWindow(MainSettingsWindowName);
        ShopButton?.SetButtonState(false);
    }

    /// <summary>Ends a visit: the own garden shown and selectable again, the shop back, the visited buildings and ground destroyed.</summary>
    public override void GardenExited()
    {
        _inInspectionMode = false;
        var references = Spawner.GardenReferences!;
        references.PlayerWorldParent.SetActive(true);
        (_gardenSelectionManager ?? GameManager.GardenManagers.Get<GardenSelectionManager>()).SetSelectionAbility(true);
        ShopButton?.SetButtonState(true);
        DestroyChildren(references.InspectionBuildingsParent);
        DestroyChildren(references.InspectionChunksParent);
    }

    private static void DestroyChildren(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).EngineObject;
            // Out of the way at once: a visit that follows in this frame builds its own beside nothing.
            child.SetActive(false);
            child.Transform.SetParent(null);
            EngineObject.Destroy(child);
        }
    }

    private GardenShopButton? ShopButton =>
        _gardenShopButton ??= RootUI.MainUI?.GetWindow(GenericGardenManager.GardenWindowName)?.GetView<GardenShopButton>();

    private GardenLayoutSpawner Spawner => _gardenLayoutSpawner ??= GameManager.GardenManagers.Get<GardenLayoutSpawner>();
}
