/*
 * Checks the window in which the player picks a building to place: its cards, its arrows between
 * garden pieces and its special marks. A test first sets up a garden world, with buildings already
 * placed where the case needs them, then opens the window and reads the cards' state from its
 * view. The helpers that find the window take no world, as they go through the running game's
 * shared managers, so a world has to exist before the window is opened. Clicks are made by
 * invoking the buttons' events, and camera moves and closing are given time by stepping the host.
 */
using System.Numerics;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;
using Quillo.Game.Tests.Garden;
using Quillo.Game.UI.GardenBuildWindow;
using static Quillo.Game.Tests.Garden.GardenWorld;
using static Quillo.Game.Tests.GardenWindows.GardenUi;

namespace Quillo.Game.Tests.GardenWindows;

public class BuildWindowTests
{
    private const string Name = BuildingsView.WindowName;

    /// <summary>
    /// The window has to be open before its view is read, because the cards and the piece name
    /// checked by the tests belong to the opened state.
    /// </summary>
    private static BuildingsView Open()
    {
        Window(Name).Open();
        return View<BuildingsView>(Name);
    }

    /// <summary>Three open pieces side by side, each allowing a house, and a fence twice in the first.</summary>
    private static GardenWorld ThreePieces(int nectar = 20, params BuildingType[] stashed)
    {
        var pieces = Pieces(
            PieceOf(0, 1, (10, 10), (39, 39), allows: new[] { (BuildingType.House1, 1), (BuildingType.Fence1, 2) }),
            PieceOf(1, 1, (40, 10), (69, 39), allows: new[] { (BuildingType.House1, 1) }),
            PieceOf(2, 1, (70, 10), (99, 39), allows: new[] { (BuildingType.House2, 1) }));
        // The record is written by hand so that the three pieces start out discovered, and the
        // nectar and the stash are exactly what the test asks for.
        var record = new PlayerData();
        record.LevelData.CurrentLevel = 10;
        record.Nectar.Amount = nectar;
        record.Nectar.CompensatedForPlayedLevels = true;
        record.GardenData.LastDiscoveredPieceId = 2;
        foreach (var piece in pieces.GardenPieces)
            record.GardenData.GardenPiecesData.Add(new GardenPieceData { IsDiscovered = true, GardenPieceSettings = piece });
        record.GardenData.StashedBuilding.AddRange(stashed);
        var world = new GardenWorld(record: record, pieces: pieces);
        world.Generic.SwapToGardenScene(false);
        world.Host.StepSeconds(1f);
        // Over the first piece.
        world.Camera.MoveCamera(world.Grid.CoordinatesToWorldPosition(new Vector2Int(25, 25)), 0f);
        world.Host.StepSeconds(0.1f);
        return world;
    }

    /// <summary>
    /// Finds the ground point under the middle of the screen by casting a ray from the garden
    /// camera. With a tilted camera this differs from the point below the camera, so it is the
    /// right value to compare with a piece's centre.
    /// </summary>
    private static Vector3 Looked(GardenWorld world) => Quillo.Engine.Plane.Ground.Meet(
        GameManager.GeneralManagers.Get<Managers.CameraManager>().GetCamera(Cameras.CameraType.Garden).Camera.ScreenPointToRay(new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f)));

    [Fact]
    public void The_arrows_wrap_round_the_discovered_pieces_both_ways_and_glide_the_camera_to_each_one_s_centre()
    {
        using var world = ThreePieces();
        var view = Open();
        Assert.Equal(0, view.CurrentlyDisplayedLocation);
        Assert.Equal("#Piece0", view.locationName!.Text);

        // Starting at piece 0, the steps lead to 2, 1, 2 and back to 0. The first wraps below the
        // start and the last wraps past the end, while the two between are plain moves.
        foreach (var (direction, piece) in new[] { (-1, 2), (-1, 1), (1, 2), (1, 0) })
        {
            view.ChangeSelectedLocation(direction);
            Assert.Equal(piece, view.CurrentlyDisplayedLocation);
            Assert.Equal("#Piece" + piece, view.locationName.Text);
            // After 0.25 s the camera must still be on its way, and 0.3 s later it must have
            // arrived, which tells a glide from a jump. Only X is checked midway, since the pieces
            // lie next to each other along that axis.
            world.Host.StepSeconds(0.25f);
            var centre = world.Grid.CoordinatesToWorldPosition(world.Piece(piece).GardenPieceSettings!.Center);
            Assert.NotEqual(centre.X, Looked(world).X, 2);
            world.Host.StepSeconds(0.3f);
            Assert.Equal(centre.X, Looked(world).X, 2);
            Assert.Equal(centre.Z, Looked(world).Z, 2);
        }
    }

    [Fact]
    public void A_type_built_as_often_as_allowed_shows_2_of_2_cannot_be_bought_and_goes_last()
    {
        using var world = ThreePieces();
        // Two fences use up the piece's allowance of two. They are placed before the window opens,
        // so its cards count them from the start.
        Place(world, BuildingType.Fence1, 12, 12);
        Place(world, BuildingType.Fence1, 12, 20);
        var view = Open();
        world.Host.Step();

        Assert.Equal(new[] { BuildingType.House1, BuildingType.Fence1 }, view.Slots.Select(s => s.Type));
        var fence = view.Slots.Single(s => s.Type == BuildingType.Fence1);
        Assert.Equal("2 / 2", fence.progress!.Text);
        Assert.False(fence.buyButton!.Interactable);
        Assert.True(fence.AlreadyFull);
        // A full card keeps its price on show; only the button and the count tell that no more can
        // be built.
        Assert.True(fence.priceObject!.ActiveSelf);
        // The card order under the grid: the full one after the other.
        var cards = view.buildingParent!;
        Assert.True(fence.Transform.SiblingIndex > view.Slots.Single(s => s.Type == BuildingType.House1).Transform.SiblingIndex);
        Assert.Same(cards, fence.Transform.Parent);
        Assert.Equal("0 / 1", view.Slots[0].progress!.Text);
        Assert.True(view.Slots[0].buyButton!.Interactable);
    }

    [Fact]
    public void A_stashed_type_shows_the_stash_mark_in_place_of_the_price_and_can_be_placed_without_nectar()
    {
        // With no nectar at all, the stash is the only thing that can make a card's button usable.
        // The house card below proves the contrast.
        using var world = ThreePieces(nectar: 0, stashed: BuildingType.Fence1);
        Place(world, BuildingType.Fence1, 12, 12);
        var view = Open();

        var fence = view.Slots.Single(s => s.Type == BuildingType.Fence1);
        Assert.True(fence.inventoryObject!.ActiveSelf);
        Assert.False(fence.priceObject!.ActiveSelf);
        Assert.True(fence.buyButton!.Interactable);
        Assert.False(fence.AlreadyFull);
        // The stashed fence is not counted as built: one stands in the garden, so the card reads 1
        // of 2 and there is room for the stashed one.
        Assert.Equal("1 / 2", fence.progress!.Text);
        Assert.False(view.Slots.Single(s => s.Type == BuildingType.House1).buyButton!.Interactable);

        // Pressing the button closes the window and leaves a preview in the garden, a building
        // still to be confirmed and not yet a placed one.
        fence.buyButton.OnClick.Invoke();
        world.Host.Step();
        Assert.False(IsOpen(Name));
        Assert.Contains(world.Creation.Buildings, b => b.IsPreview && b.Data!.BuildingType == BuildingType.Fence1);
    }

    [Fact]
    public void A_garden_with_no_discovered_piece_shows_no_cards_and_no_name_and_its_arrows_do_nothing()
    {
        using var world = new GardenWorld(level: 1, nectar: 5);
        // Confirms the starting point, since the rest of the test means nothing if this world has
        // a discovered piece.
        Assert.DoesNotContain(world.Garden.GardenPiecesData, p => p.IsDiscovered);
        var view = Open();

        Assert.Empty(view.Slots);
        Assert.Equal("", view.locationName!.Text);
        // Both directions are tried because wrapping round a list of no pieces has no valid
        // result; the view must leave its state alone and raise no exception.
        view.ChangeSelectedLocation(1);
        view.ChangeSelectedLocation(-1);
        Assert.Empty(view.Slots);
        world.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_special_building_s_card_has_its_own_background_and_an_info_button_with_its_description()
    {
        var pieces = Pieces(PieceOf(0, 1, (10, 10), (39, 39), allows: new[] { (BuildingType.Pound, 1), (BuildingType.House1, 1) }));
        using var world = new GardenWorld(level: 10, nectar: 5, pieces: pieces);
        var view = Open();

        var pond = view.Slots.Single(s => s.Type == BuildingType.Pound);
        var house = view.Slots.Single(s => s.Type == BuildingType.House1);
        // The button's parent object is what gets switched on or off, so the check looks there and
        // not at the button itself.
        Assert.True(pond.infoButton!.Transform.Parent!.EngineObject.ActiveSelf);
        Assert.False(house.infoButton!.Transform.Parent!.EngineObject.ActiveSelf);
        Assert.Same(pond.uniqueBackgroundSprite, pond.backgroundImage!.Sprite);
        Assert.NotSame(house.uniqueBackgroundSprite, house.backgroundImage!.Sprite);
        Assert.NotNull(pond.model!.LiveInstance);

        pond.infoButton.OnClick.Invoke();
        // The click hands the tooltip a localization key, not finished text, which is why the
        // tooltip must also be told to localize it.
        Assert.Equal(world.Creation.GetBuildingByType(BuildingType.Pound).BuildingDescription, pond.tooltipSource!._tooltipLocalizationKey);
        Assert.True(pond.tooltipSource.shouldLocalize);
    }
}
