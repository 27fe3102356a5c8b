/*
 * Builds the garden's build window, the card template it is filled from, and its opening and
 * closing transitions. Build pins the sheet to the bottom edge, then connects the BuildingsView
 * with the piece's name, the arrows, the grid that takes the cards, and the template. Card
 * describes one building's card and gives a GardenBuildingSlot references to the parts that
 * change. The cards themselves are not made here: the view gets the template and the parent to put
 * them under.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.GardenBuildWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Garden;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The build window: a sheet at the bottom of the garden with the piece's name between two arrows and a card per
/// building the piece allows (picture, name, how many stand, and the price or the stash mark on its buy button).
/// The garden above stays in view, so the camera's glide to another piece is seen.
/// </summary>
public static class GardenBuildWindow
{
    public const string WindowName = BuildingsView.WindowName;
    public const int Order = WindowOrder.Popups + 1;
    public const string CardName = "Building Card";

    private static readonly Vector2 CardSize = new(320f, 400f);

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        // Gives the window one alpha over everything in it, for the fades in SlideIn and SlideOut.
        window.EngineObject.AddComponent<CanvasGroup>();
        // Anchored along the bottom edge with its pivot at its foot, the sheet is as wide as the
        // window and 1080 high. The position of -40 sinks its lowest 40 units below the edge, so
        // 1040 remain in view.
        var sheet = UiKit.Node("Panel", window.Transform, new Vector2(0f, 1080f));
        sheet.AnchorMin = Vector2.Zero;
        sheet.AnchorMax = new Vector2(1f, 0f);
        sheet.Pivot = new Vector2(0.5f, 0f);
        sheet.AnchoredPosition = new Vector2(0f, -40f);
        UiKit.Picture(sheet, "UiBuildSheet", raycast: true);

        var view = sheet.EngineObject.AddComponent<BuildingsView>();
        var ribbon = UiKit.Picture("Ribbon", sheet, "UiRibbon", new Vector2(620f, 130f), new Vector2(0f, 470f));
        view.locationName = UiKit.ShadowedText("Piece", ribbon.RectTransform, "", 56f, new Vector2(580f, 110f), new Vector2(0f, 4f), UiKit.Cream, drop: 5f);
        var arrows = sheet.EngineObject.AddComponent<ArrowsControl>();
        arrows.buildingsView = view;
        arrows.leftButton = UiKit.Button("Left Arrow", sheet, "UiArrowLeft", new Vector2(120f, 120f), new Vector2(-400f, 470f));
        arrows.rightButton = UiKit.Button("Right Arrow", sheet, "UiArrowRight", new Vector2(120f, 120f), new Vector2(400f, 470f));
        // Kept after the three assignments: the component is added with its fields still empty,
        // and the view and both buttons must be in place before it binds to them.
        arrows.Bind();
        var close = UiKit.Button("Close Button", sheet, "IconClose", new Vector2(110f, 110f), new Vector2(470f, 560f));
        window.views.Add(ShellWindows.View<CloseWindowButton>(close));

        var cards = UiKit.Node("Cards", sheet, new Vector2(1040f, 860f), new Vector2(0f, -30f));
        // Three cards of 320 with two gaps of 20 take 1000 of the 1040 width. Two rows of 400 with
        // a gap of 24 take 824 of the 860 height, so a change of CardSize has to be checked
        // against both.
        var grid = cards.EngineObject.AddComponent<GridLayout>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(20f, 24f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        view.buildingParent = cards;
        view.gardenBuildingSlot = Card();
        window.views.Add(view);

        window.openTransition = SlideIn();
        window.endTransition = SlideOut();
    }

    /// <summary>One building's card.</summary>
    private static Template Card() => new(CardName, root =>
    {
        // The template is created with ui: true, which is what the null-forgiving mark on the
        // RectTransform relies on.
        var card = root.RectTransform!;
        card.SizeDelta = CardSize;
        var slot = root.AddComponent<GardenBuildingSlot>();
        slot.backgroundImage = UiKit.Picture(card, "UiBuildCard", raycast: true);
        slot.uniqueBackgroundSprite = SpriteCatalogue.Get("UiBuildCardSpecial");

        var picture = UiKit.Node("Model", card, new Vector2(280f, 200f), new Vector2(0f, 70f));
        slot.model = picture.EngineObject.AddComponent<ModelImage>();
        // The model lies over the card's background, so it is left out of raycasts and a tap on it
        // reaches the card.
        slot.model.RaycastTarget = false;
        // The inverse cancels the LaidFlat rotation: the two combined leave no turn at all.
        slot.model.ViewRotation = Quaternion.Inverse(GardenScene.LaidFlat);

        slot.buildingName = UiKit.Text("Name", card, "", 36f, new Vector2(300f, 56f), new Vector2(0f, -60f), UiKit.Cream, bold: true);
        var count = UiKit.Picture("Count", card, "UiCountBadge", new Vector2(120f, 60f), new Vector2(-90f, 160f));
        slot.progress = UiKit.Text("Progress", count.RectTransform, "", 34f, new Vector2(116f, 56f), Vector2.Zero, UiKit.Cream, bold: true);

        var info = UiKit.Node("Info", card, new Vector2(80f, 80f), new Vector2(110f, 160f));
        slot.infoButton = UiKit.Button("Info Button", info, "UiIconInfo", new Vector2(76f, 76f), Vector2.Zero);
        slot.tooltipSource = slot.infoButton.EngineObject.AddComponent<TooltipSource>();
        slot.tooltipSource.tooltipShownManually = true;
        // A card says its building's description only once it has one.
        slot.tooltipSource.shouldLocalize = false;

        // The buy button carries two faces in the same 240 by 90 space, the nectar price and the
        // stash mark. The slot holds both objects so that one can be shown in place of the other.
        // The stash face is switched off below, so a new card starts with the price.
        slot.buyButton = UiKit.Button("Buy Button", card, "UiButtonGreenSmall", new Vector2(260f, 100f), new Vector2(0f, -140f));
        var price = UiKit.Node("Price", slot.buyButton.Transform, new Vector2(240f, 90f));
        UiKit.Picture("Nectar", price, "UiNectar", new Vector2(64f, 70f), new Vector2(-50f, 2f));
        slot.price = UiKit.Text("Amount", price, "0", 52f, new Vector2(110f, 80f), new Vector2(30f, 0f), UiKit.Cream, bold: true);
        slot.priceObject = price.EngineObject;
        var stash = UiKit.Node("Stash", slot.buyButton.Transform, new Vector2(240f, 90f));
        UiKit.Picture("Mark", stash, "UiStashMark", new Vector2(64f, 64f), new Vector2(-70f, 2f));
        UiKit.Text("Caption", stash, "#GardenFromStash", 40f, new Vector2(160f, 80f), new Vector2(30f, 0f), UiKit.Cream, bold: true);
        slot.inventoryObject = stash.EngineObject;
        stash.EngineObject.SetActive(false);
    }, ui: true);

    /// <summary>
    /// Despite the name nothing moves: the alpha starts at 0 and reaches 1 after 0.2 s. The
    /// window's state changes at 0.3 s, the full length of the transition, so code that waits for
    /// Opened waits 0.1 s beyond the fade.
    /// </summary>
    private static TweenTransition SlideIn()
    {
        var t = new TweenTransition(0.3f);
        t.DefaultValues.Add(new DefaultAlpha { Value = 0f });
        t.TweenElements.Add(new FadeTween { EndValue = 1f, Duration = 0.2f });
        t.TweenElements.Add(new WindowStateChanger { StartTime = 0.3f });
        return t;
    }

    private static TweenTransition SlideOut()
    {
        // The fade fills the whole 0.16 s, and the object is switched off only at its end. An
        // earlier StartTime there would cut the fade short. Changing the duration means changing
        // all four numbers together.
        var t = new TweenTransition(0.16f);
        t.TweenElements.Add(new FadeTween { EndValue = 0f, Duration = 0.16f });
        t.TweenElements.Add(new ObjectActiveStateTween { StartTime = 0.16f, NewState = false });
        t.TweenElements.Add(new WindowStateChanger { StartTime = 0.16f });
        return t;
    }
}
