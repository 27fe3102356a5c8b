using System.Text;
using Quillo.Game.Utilities;
using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// Makes the building an obstacle the player clears: paid in nectar, then gone after a designer-set time on the
/// device's local clock, with a progress bar and dust while the removal runs. An obstacle cannot be dragged.
/// </summary>
public class LandscapeComponent : BuildingBehaviour, IProgressBarProvider
{
    /// <summary>Where an obstacle's bar stands among a building's bars.</summary>
    public const int ProgressBarPriority = 5;

    [Positive] public int _removalTimeInSeconds = 60;
    [NotNegative] public int _removalCostInNectars = 1;

    /// <summary>Plays while the removal runs; may be absent.</summary>
    public ParticleEmitter? destroyProcessPrefab;

    private LandscapeData? _landscapeData;
    private PlayerDataManager? _playerDataManager;
    private ProgressBarController? _progressBarController;
    private readonly StringBuilder _stringBuilder = new();
    private string _removalTime = "";

    public int RemovalCostInNectars => _removalCostInNectars;

    public bool RemovalInProgress => _landscapeData?.isActiveRemove ?? false;

    public LandscapeData Data => _landscapeData ?? throw new InvalidOperationException(Building.Name + " has no obstacle record.");

    public override void Init()
    {
        destroyProcessPrefab?.Stop(clear: true);
        _landscapeData = Building.Data?.GetDataComponent<LandscapeData>()
            ?? throw new InvalidOperationException(Building.Name + ": the building's record holds no obstacle record (" + nameof(LandscapeData) + ").");
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _progressBarController = Building.Component<ProgressBarController>();
        _removalTime = TimeUtility.FormatTime(_removalTimeInSeconds, _stringBuilder);
        Building.Component<DragBuildingsTranslate>().canMoveBulding = false;
        if (_landscapeData.isActiveRemove) _progressBarController.AddProgressBar(this);
    }

    public override BuildingDataComponent GetDataComponent() => new LandscapeData();

    /// <summary>Whether the nectar covers the removal.</summary>
    public bool CanRemove() => Nectar.HasValue(_removalCostInNectars);

    /// <summary>Pays and starts the removal; nothing (and no charge) while one runs or when the nectar falls short.</summary>
    public void ActivateRemoval()
    {
        var data = Data;
        if (data.isActiveRemove) return;
        if (!SpendCurrency()) return;
        data.TimeToRemoval = TimeManager.CurrentLocalTime.AddSeconds(_removalTimeInSeconds);
        data.isActiveRemove = true;
        _playerDataManager!.SaveGarden();
        _progressBarController!.AddProgressBar(this);
    }

    public bool SpendCurrency()
    {
        if (!Nectar.RemoveValue(_removalCostInNectars)) return false;
        _playerDataManager!.Save();
        return true;
    }

    public override void OnUpdate()
    {
        var data = _landscapeData;
        if (data == null || !data.isActiveRemove) return;
        if (destroyProcessPrefab != null && !destroyProcessPrefab.IsPlaying) destroyProcessPrefab.Play();
        if (TimeManager.CurrentLocalTime >= data.TimeToRemoval) Remove();
    }

    /// <summary>Ends the removal: the record leaves its piece and the building goes.</summary>
    public void Remove()
    {
        Building.GardenPieceData?.CreatedBuildings.Remove(Building.Data!);
        _progressBarController?.RemoveProgressBar(this);
        // A window that follows the selected building must not outlive it: deselect first, whatever the lock says.
        if (Building.IsSelected) Building.Selectable!.Deselect();
        Building.DestroyBuilding();
        _playerDataManager!.SaveGarden();
    }

    public string GetProgress()
    {
        var remaining = Remaining();
        return TimeUtility.FormatTime(remaining.TotalSeconds, _stringBuilder) + "/" + _removalTime;
    }

    public float GetProgressPercentage() => (float)(Remaining().TotalSeconds / _removalTimeInSeconds);

    public int GetPriority() => ProgressBarPriority;

    private TimeSpan Remaining() => Data.TimeToRemoval - TimeManager.CurrentLocalTime;

    private Player.CompensableWallet Nectar => (_playerDataManager ?? GameManager.GeneralManagers.Get<PlayerDataManager>()).PlayerData.Nectar;
}
