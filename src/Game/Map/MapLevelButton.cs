using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Map;

/// <summary>
/// A level's round button on the map: its face and icon say whether the level can be played, is hard or holds the
/// location's key; its stars show the best result, and its number shows on a plain playable level.
/// </summary>
public class MapLevelButton : Component
{
    public SpriteRenderer? mainButton;
    public SpriteRenderer? iconButton;
    public SpriteRenderer[] stars = Array.Empty<SpriteRenderer>();
    public TextRenderer? levelText;

    public Sprite? activeMainSprite;
    public Sprite? hardMainSprite;
    public Sprite? disabledMainSprite;
    public Sprite? activeStarSprite;
    public Sprite? disabledStarSprite;
    public Sprite? hardIconSprite;
    public Sprite? keyIconSprite;

    /// <summary>The icon of a level whose file could not be read: its button stays on its spot but cannot be played.</summary>
    public Sprite? unplayableIconSprite;

    /// <summary>The window a tap opens.</summary>
    public string levelPreviewWindowName = "SelectLevelWindow";

    public NewGameElementMarker? newGameElementPrefab;

    /// <summary>Hide the button once the player is past its level.</summary>
    public bool isInvisiblePreviousLevel;

    private NewGameElementMarker? _existingMarker;
    private RewardMarker? _rewardMarker;

    public int LevelID { get; private set; }
    public int LevelNumber { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsFinished { get; private set; }
    public bool IsHard { get; private set; }
    public bool IsKey { get; private set; }
    public int StarCount { get; private set; }
    public int Points { get; private set; }

    /// <summary>False once the button shows a level that could not be read.</summary>
    public bool IsPlayable { get; private set; } = true;

    public NewGameElementMarker? ExistingMarker => _existingMarker;
    public RewardMarker? RewardMarker => _rewardMarker;

    private static CurrentMapDataManager CurrentMapData => GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    /// <summary>Where the player's marker stands on this button.</summary>
    public virtual System.Numerics.Vector3 GetMarkerPosition() => Transform.Position;

    public void SetData(int levelNumber, int levelId, bool isActive, bool isFinished, int starCount, int points, bool isHard, bool isKey)
    {
        LevelID = levelId;
        LevelNumber = levelNumber;
        IsFinished = isFinished;
        IsKey = isKey;
        IsHard = isHard;
        StarCount = starCount;
        Points = points;
        IsPlayable = true;
        // The main map's level 1 shows as reachable but opens nothing: a new player is taken straight into it.
        IsActive = isActive && (CurrentMapData.IsPlayingEvent || levelNumber != 1);

        Sprite? icon = null;
        if (!isActive)
        {
            SetFace(disabledMainSprite);
            if (isHard) icon = hardIconSprite;
        }
        else if (isHard)
        {
            SetFace(hardMainSprite);
            icon = hardIconSprite;
        }
        else
        {
            SetFace(activeMainSprite);
        }
        if (isKey) icon = keyIconSprite;
        SetIcon(icon);

        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].Sprite = isActive && i < starCount ? activeStarSprite : disabledStarSprite;

        if (levelText != null)
        {
            levelText.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
            levelText.EngineObject.SetActive(isActive && !isHard && !isKey);
        }
        DestroyNewGameElementMarker(isFinished);
    }

    public void SetData(LevelProgressInfo info, bool isHard, bool isKey)
    {
        ArgumentNullException.ThrowIfNull(info);
        SetData(CurrentMapData.GetLevelIndex(info.ID), info.ID, true, info.IsCompleted, info.Stars, info.Score, isHard, isKey);
    }

    public void SetData(int levelNumber, int levelId, bool isActive, bool isHard, bool isKey) =>
        SetData(levelNumber, levelId, isActive, false, 0, 0, isHard, isKey);

    /// <summary>Shows that the level could not be read: the grey face with its warning, no number, and no preview.</summary>
    public void SetUnplayable()
    {
        IsPlayable = false;
        IsActive = false;
        SetFace(disabledMainSprite);
        SetIcon(unplayableIconSprite);
        levelText?.EngineObject.SetActive(false);
        foreach (var star in stars)
            if (star != null) star.Sprite = disabledStarSprite;
    }

    public void SetActive(bool isActive) => EngineObject.SetActive(isActive);

    /// <summary>Opens the level's preview, for a level the player can play.</summary>
    public void ShowLevelPreviewUi()
    {
        if (!IsActive) return;
        var root = RootUI.MainUI;
        if (root == null) return;
        var window = root.GetWindow(levelPreviewWindowName);
        window?.GetView<LevelPreview>()?.SetData(LevelID, LevelNumber);
        root.OpenWindow(levelPreviewWindowName, OpenMethod.ShowOnTop);
    }

    public void OnClick() => ShowLevelPreviewUi();

    /// <summary>Puts the new-element badge on the button's spot.</summary>
    public void CreateNewGameElementMaker(NewGameElementPosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (newGameElementPrefab == null) return;
        var marker = MapObjects.SpawnLocal(newGameElementPrefab, position.Transform);
        marker.SetSprite(position.NewElementSprite);
        marker.SetIconScale(position.IconScale);
        marker.Transform.LocalRotation = Mathf.Euler(new System.Numerics.Vector3(0f, 0f, position.NewElementRotation));
        marker.Transform.LocalScale = new System.Numerics.Vector3(position.ElementScale);
        _existingMarker = marker;
    }

    /// <summary>A finished level's badge and reward marker shrink away and are destroyed.</summary>
    public void DestroyNewGameElementMarker(bool isFinished)
    {
        if (!isFinished) return;
        if (_existingMarker != null)
        {
            ShrinkAway(_existingMarker);
            _existingMarker = null;
        }
        if (_rewardMarker != null)
        {
            ShrinkAway(_rewardMarker);
            _rewardMarker = null;
        }
    }

    public void SetRewardMarker(RewardMarker? rewardMarker) => _rewardMarker = rewardMarker;

    private static void ShrinkAway(Component marker)
    {
        if (marker.IsDestroyed) return;
        var obj = marker.EngineObject;
        obj.Transform.DOScale(0f, 0.75f).SetEase(Ease.InQuint, 0.3f).SetLink(obj)
            .OnComplete(() => EngineObject.Destroy(obj));
    }

    private void SetFace(Sprite? sprite)
    {
        if (mainButton != null) mainButton.Sprite = sprite;
    }

    private void SetIcon(Sprite? sprite)
    {
        if (iconButton == null) return;
        iconButton.Sprite = sprite;
        iconButton.EngineObject.SetActive(sprite != null);
    }

    protected override void OnCopiedFrom(Component source)
    {
        if (mainButton != null) mainButton = CopyOf(mainButton);
        if (iconButton != null) iconButton = CopyOf(iconButton);
        stars = Array.ConvertAll(stars, s => CopyOf(s));
        if (levelText != null) levelText = CopyOf(levelText);
        _existingMarker = null;
        _rewardMarker = null;
    }
}
