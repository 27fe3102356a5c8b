/*
 * Fills one building card from the piece's allowance, the buildings already standing there and the
 * building's template. Initialize drives it: it binds the buttons, sets the texts, replaces the
 * buy and info actions, frames the model through ShowModel and settles AlreadyFull. The button
 * listeners run whatever the two action fields hold when pressed, so a later Initialize changes
 * what a press does without adding listeners. BuildingsView reads AlreadyFull once the cards are
 * initialized, to move the full ones last.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenBuildWindow;

/// <summary>One card of the build window: a building type of the piece with its picture, name, price and how many stand.</summary>
public class GardenBuildingSlot : Component
{
    /// <summary>The viewing distance the model is framed whole at; nearer draws it larger.</summary>
    public const float FramedDistance = 3.1f;

    public Label? buildingName;
    public Label? price;
    public Label? progress;
    public Button? buyButton;
    public ModelImage? model;
    public Button? infoButton;
    public TooltipSource? tooltipSource;
    public Image? backgroundImage;
    public Sprite? uniqueBackgroundSprite;
    public EngineObject? priceObject;
    public EngineObject? inventoryObject;

    public Action? onBuyPressed;
    public Action? onInfoPressed;

    /// <summary>
    /// Keeps a repeated Initialize from adding the listeners twice, which would run each action
    /// twice per press.
    /// </summary>
    private bool _bound;

    /// <summary>A type not in the stash that stands as often as the piece allows.</summary>
    public bool AlreadyFull { get; private set; }

    public BuildingType Type { get; private set; }

    public void Initialize(KeyValuePair<BuildingType, int> availableBuildings, List<BuildingData> createdBuildings,
        BuildingCreationManager buildingManager, int locationId, UIWindow? uiWindow)
    {
        Bind();
        var type = availableBuildings.Key;
        Type = type;
        var allowed = availableBuildings.Value;
        var stashed = GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData.GardenData.StashedBuilding.Contains(type);
        var count = 0;
        foreach (var record in createdBuildings)
            if (record.BuildingType == type) count++;
        var template = buildingManager.GetBuildingByType(type);

        if (buildingName != null) buildingName.Text = Localization.Translate(template.BuildingName);
        if (price != null) price.Text = template.Price.ToString(CultureInfo.InvariantCulture);
        if (progress != null) progress.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, allowed);
        if (buyButton != null) buyButton.Interactable = buildingManager.CanBuyBuilding(type, locationId);
        // Captures this call's type, piece and window, so the press creates the preview for the
        // card as it was last initialized.
        onBuyPressed = () =>
        {
            buildingManager.CreatePreview(type, locationId);
            uiWindow?.Close();
        };

        // The button's parent is switched, so whatever shares that holder appears and disappears
        // with it.
        infoButton?.Transform.Parent?.EngineObject.SetActive(template.IsSpecial);
        if (template.IsSpecial && backgroundImage != null && uniqueBackgroundSprite != null) backgroundImage.Sprite = uniqueBackgroundSprite;
        onInfoPressed = () =>
        {
            if (tooltipSource == null) return;
            tooltipSource.SetTooltipLocalizationKey(template.BuildingDescription);
            tooltipSource.shouldLocalize = true;
            tooltipSource.ShowTooltip();
        };

        if (model != null) ShowModel(model, template);
        priceObject?.SetActive(!stashed);
        inventoryObject?.SetActive(stashed);
        // A stashed building keeps the card from counting as full: with 2 / 2 standing and one of
        // the type in the stash this is false, and the card keeps its place.
        AlreadyFull = !stashed && count == allowed;
    }

    /// <summary>Shows <paramref name="template"/>'s model in <paramref name="image"/>, framed by its visual's values.</summary>
    public static void ShowModel(ModelImage image, Building template)
    {
        var visual = template.BuildingVisual;
        image.SetModel(template.EngineObject);
        image.Color = Color.White;
        image.Offset = visual == null ? Vector2.Zero : new Vector2(visual.XOffset, visual.YOffset);
        // The sign of the camera distance is dropped; a template without a visual takes
        // FramedDistance and so ends at zoom 1.
        var distance = MathF.Abs(visual?.CameraDistance ?? FramedDistance);
        // Zoom is inverse to distance: 6.2 gives 0.5 and 1.55 gives 2. At 0.01 or less the
        // division is skipped, as it would give a huge or infinite zoom.
        image.Zoom = distance > 0.01f ? FramedDistance / distance : 1f;
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        buyButton?.OnClick.AddListener(() => onBuyPressed?.Invoke());
        infoButton?.OnClick.AddListener(() => onInfoPressed?.Invoke());
    }
}
