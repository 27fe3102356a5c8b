using System.Collections;
using System.Globalization;
using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.Map;

/// <summary>
/// One band of a level map: a run of level buttons on their spots over a background that loads once the location is
/// created and is given back when it is destroyed. A location not yet reached wears its cover and trees.
/// </summary>
public class MapLocation : Component
{
    public const string OutOfRangeMessage = "Level id {0} out of range {1}:{2}";

    public string locationName = "";
    public int locationID;

    /// <summary>The inclusive range of level indexes the location holds.</summary>
    public int firstLevel;

    public int lastLevel;

    [Positive] public float locationHeight = 19.2f;

    public MapCover? cover;

    /// <summary>Button spots, one per level from <see cref="firstLevel"/> on (an event location has one more, the final spot).</summary>
    public Transform[] spawnPositions = Array.Empty<Transform>();

    public NewGameElementPosition[] newGameElementSpawnPositions = Array.Empty<NewGameElementPosition>();
    public List<ItemCountEntry> guaranteedReward = new();
    public SpriteRenderer? locationSpriteRenderer;

    /// <summary>The key of the background sprite, loaded on demand.</summary>
    public string? locationSpriteReference;

    public List<RewardMarker> rewardPositions = new();

    private AssetHandle<Sprite>? _spriteLoadingOperation;

    public int LocationId => locationID;
    public IReadOnlyList<ItemCountEntry> GuaranteedReward => guaranteedReward;
    public float LocationHeight => locationHeight;
    public int FirstLevel => firstLevel;
    public int LastLevel => lastLevel;
    public IReadOnlyList<NewGameElementPosition> NewGameElementSpawnPositions => newGameElementSpawnPositions;
    public IReadOnlyList<RewardMarker> RewardPositions => rewardPositions;
    public IReadOnlyList<Transform> SpawnPositions => spawnPositions;
    public MapCover? Cover => cover;
    public SpriteRenderer? Renderer => locationSpriteRenderer;
    public string? SpriteReference => locationSpriteReference;

    /// <summary>The spawned buttons by level number.</summary>
    public Dictionary<int, MapLevelButton> LevelButtons { get; private set; } = new();

    /// <summary>The trees planted on the location.</summary>
    public List<EngineObject> Covers { get; set; } = new();

    /// <summary>The running background load; start-up waits on it.</summary>
    public RoutineHandle? SpriteLoadingCoroutine { get; set; }

    /// <summary>The background load, while the location holds it.</summary>
    public AssetHandle<Sprite>? SpriteLoadingOperation => _spriteLoadingOperation;

    protected override void Awake()
    {
        if (locationSpriteRenderer?.Sprite != null)
            Debug.LogError("Plz remove sprite from " + Name + " to enable proper adressables");
        SpriteLoadingCoroutine = StartRoutine(LoadSprite());
    }

    protected override void OnDestroy()
    {
        _spriteLoadingOperation?.Release();
        _spriteLoadingOperation = null;
    }

    private IEnumerator LoadSprite()
    {
        if (string.IsNullOrEmpty(locationSpriteReference))
        {
            Debug.LogWarning("Sprite is missing");
            yield break;
        }
        var operation = Assets.LoadAsync<Sprite>(locationSpriteReference);
        _spriteLoadingOperation = operation;
        yield return operation;
        if (operation.IsValid && operation.Result != null && locationSpriteRenderer != null)
            locationSpriteRenderer.Sprite = operation.Result;
    }

    /// <summary>Makes the button a child of the location on the spot of its level number.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is not one of the location's levels.</exception>
    public void AddMapLevel(MapLevelButton spawnedButton)
    {
        ArgumentNullException.ThrowIfNull(spawnedButton);
        var number = spawnedButton.LevelNumber;
        if (number < firstLevel || number > lastLevel)
        {
            throw new ArgumentOutOfRangeException("LevelNumber",
                string.Format(CultureInfo.InvariantCulture, OutOfRangeMessage, number, firstLevel, lastLevel));
        }
        var point = spawnPositions[number - firstLevel];
        spawnedButton.Transform.SetParent(Transform, false);
        spawnedButton.Transform.LocalPosition = point.LocalPosition;
        OnLevelButtonAdded(spawnedButton, point);
        LevelButtons[number] = spawnedButton;
    }

    /// <summary>Called once a button stands on its spot.</summary>
    public virtual void OnLevelButtonAdded(MapLevelButton spawnedButton, Transform point)
    {
    }

    /// <summary>The world height of the spot of level index <paramref name="level"/> (the spot before, when past the last).</summary>
    public float LevelPosition(int level)
    {
        if (spawnPositions.Length == 0) return Transform.Position.Y;
        var number = level - firstLevel;
        if (number >= spawnPositions.Length) number = spawnPositions.Length - 1;
        if (number < 0) number = 0;
        return spawnPositions[number].Position.Y;
    }

    protected override void OnCopiedFrom(Component source)
    {
        if (cover != null) cover = CopyOf(cover);
        if (locationSpriteRenderer != null) locationSpriteRenderer = CopyOf(locationSpriteRenderer);
        spawnPositions = Array.ConvertAll(spawnPositions, CopyOf);
        newGameElementSpawnPositions = Array.ConvertAll(newGameElementSpawnPositions, CopyOf);
        rewardPositions = rewardPositions.ConvertAll(CopyOf);
        guaranteedReward = new List<ItemCountEntry>(guaranteedReward);
        LevelButtons = new Dictionary<int, MapLevelButton>();
        Covers = new List<EngineObject>();
        SpriteLoadingCoroutine = null;
        _spriteLoadingOperation = null;
    }
}
