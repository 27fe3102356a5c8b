/*
 * Runs the garden's selection window inside a live garden world and checks what it shows and what
 * its buttons do. A test sets a building down or starts a preview, selects it, then presses
 * buttons through their OnClick and reads the result from the views, the building list, the
 * piece's records and the nectar. World, placement and lookup of windows by name come from
 * GardenUi, whose lookup goes through the static RootUI.MainUI, so the world is created before any
 * view is asked for and disposed at the end of the test. Host steps separate a press from the
 * checks on its later effects.
 */
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Tests.Garden;
using Quillo.Game.UI.SecretSourceUI;
using Quillo.Game.UI.SelectionUI;
using static Quillo.Game.Tests.GardenWindows.GardenUi;

namespace Quillo.Game.Tests.GardenWindows;

public class SelectionWindowTests
{
    /// <summary>
    /// The expected words are compared as one joined string, so they must stand in the order the
    /// test collects them: Bar, Actions, Collect, Remove, Stash, Spin, Preview. The case name is
    /// more than a label: "preview" and "obstacle being cleared" choose the setup in the test body.
    /// </summary>
    public static TheoryData<string, BuildingType, string> Shown => new()
    {
        // case, building, what the window shows: name always; Bar = the bar view; the actions row and its buttons
        { "house", BuildingType.House1, "Bar Actions Stash" },
        { "mine", BuildingType.GoldTree, "Bar Actions Collect Stash" },
        { "obstacle", BuildingType.Stump1, "Bar Actions Remove" },
        { "obstacle being cleared", BuildingType.Stump1, "Bar Actions" },
        { "special building", BuildingType.Pound, "Bar Actions" },
        { "wheel", BuildingType.SecretSource, "Bar Actions Stash Spin" },
        { "preview", BuildingType.House1, "Preview" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_window_shows_what_suits_the_selected_building(string name, BuildingType type, string expected)
    {
        using var world = World();
        Building building;
        if (name == "preview")
        {
            // Nothing is selected by hand on this path: creating the preview must by itself open
            // the window on it. Single also fails if there is no preview or more than one.
            world.Creation.CreatePreview(BuildingType.Tree1, 0);
            building = world.Creation.Buildings.Single(b => b.IsPreview);
        }
        else
        {
            building = Place(world, type, 140, 140);
            // The clearing starts before the selection, so the window opens on an obstacle already
            // under way and must leave out the Remove button.
            if (name == "obstacle being cleared") building.Component<LandscapeComponent>().ActivateRemoval();
            world.Select(building);
        }
        world.Host.Step();

        var window = Window(SelectionView.WindowName);
        Assert.True(IsOpen(SelectionView.WindowName), name);
        Assert.Same(building, View<SelectionView>(SelectionView.WindowName).Building);
        var shown = new List<string>();
        // ActiveInHierarchy counts a view as shown only if its parents are active too, so a button
        // left on inside a hidden row is not listed. A gold tree, for example, yields "Bar Actions
        // Collect Stash".
        if (window.GetView<ProgressBarView>()!.EngineObject.ActiveInHierarchy) shown.Add("Bar");
        if (window.GetView<BuildingActionButtonsView>()!.EngineObject.ActiveInHierarchy) shown.Add("Actions");
        if (window.GetView<CollectCoinsButton>()!.EngineObject.ActiveInHierarchy) shown.Add("Collect");
        if (window.GetView<RemoveObstacleButton>()!.EngineObject.ActiveInHierarchy) shown.Add("Remove");
        if (window.GetView<StashBuildingButton>()!.EngineObject.ActiveInHierarchy) shown.Add("Stash");
        if (window.GetView<SpinButton>()!.EngineObject.ActiveInHierarchy) shown.Add("Spin");
        if (window.GetView<PreviewCreateButtons>()!.EngineObject.ActiveInHierarchy) shown.Add("Preview");
        Assert.Equal(expected, string.Join(" ", shown));
        Assert.False(string.IsNullOrEmpty(window.GetView<BuildingInformationView>()!.buildingName!.Text), name);
        // The bar itself shows only while the building has one: here, while the obstacle is being cleared.
        Assert.Equal(name == "obstacle being cleared", window.GetView<ProgressBarView>()!._progressBar!.ActiveSelf);
    }

    [Fact]
    public void The_obstacle_button_shows_its_price_and_is_pressable_only_with_the_nectar_then_hides_once_the_clearing_runs()
    {
        using var world = World(nectar: 0);
        var stump = Place(world, BuildingType.Stump1, 140, 140);
        var cost = stump.Component<LandscapeComponent>().RemovalCostInNectars;
        world.Select(stump);
        var remove = View<RemoveObstacleButton>(SelectionView.WindowName);
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), remove._priceText!.Text);
        Assert.False(remove._removeButton!.Interactable);

        // Selecting again makes the window read the new balance; the test does not ask for a
        // refresh while the stump stays selected.
        stump.Deselect();
        // Exactly the price is the boundary: it must be enough to enable the button, and paying it
        // must leave 0.
        world.Data.PlayerData.Nectar.Amount = cost;
        world.Select(stump);
        Assert.True(remove._removeButton.Interactable);
        remove._removeButton.OnClick.Invoke();

        Assert.True(stump.Component<LandscapeComponent>().RemovalInProgress);
        Assert.Equal(0, world.Nectar);
        // The button has to hide within the press itself, before any host step, whereas the
        // progress bar is read only after one.
        Assert.False(remove.EngineObject.ActiveSelf);
        world.Host.Step();
        Assert.True(View<ProgressBarView>(SelectionView.WindowName)._progressBar!.ActiveSelf);
    }

    [Fact]
    public void Accepting_a_preview_buys_it_once_where_it_stands_and_pays_once_and_declining_buys_nothing()
    {
        using var world = World(nectar: 10);
        var price = world.Creation.GetBuildingByType(BuildingType.GoldTree).Price;

        world.Creation.CreatePreview(BuildingType.GoldTree, 0);
        var preview = world.Creation.Buildings.Single(b => b.IsPreview);
        // Kept from the declined preview, because the second preview is expected to appear, and be
        // bought, at this same position.
        var spot = preview.Data!.Position;
        View<PreviewCreateButtons>(SelectionView.WindowName)._declineButton!.OnClick.Invoke();
        world.Host.Step();
        Assert.DoesNotContain(world.Creation.Buildings, b => b.Data!.BuildingType == BuildingType.GoldTree);
        Assert.Equal(10, world.Nectar);
        // Declining must also release the selection; a preview that kept holding it would leave
        // this false.
        Assert.True(world.Selection.CanChangeSelection);

        world.Creation.CreatePreview(BuildingType.GoldTree, 0);
        View<PreviewCreateButtons>(SelectionView.WindowName)._acceptButton!.OnClick.Invoke();
        world.Host.Step();

        // One building, one record in the piece and one price taken together rule out a double
        // purchase, which would show as two entries or as 10 minus twice the price.
        var bought = world.Creation.Buildings.Where(b => b.Data!.BuildingType == BuildingType.GoldTree).ToList();
        Assert.Single(bought);
        Assert.False(bought[0].IsPreview);
        Assert.Equal(spot, bought[0].Data!.Position);
        Assert.Single(world.Piece(0).CreatedBuildings, r => r.BuildingType == BuildingType.GoldTree);
        Assert.Equal(10 - price, world.Nectar);
        Assert.False(IsOpen(SelectionView.WindowName));
        Assert.True(world.Selection.CanChangeSelection);
    }

    [Fact]
    public void Stashing_closes_the_window_before_the_building_goes_and_puts_its_type_away_once()
    {
        using var world = World();
        var house = Place(world, BuildingType.House1, 140, 140);
        // The record is taken now so that its absence from the piece can still be checked after
        // the building has gone.
        var record = house.Data!;
        world.Select(house);
        var stash = View<StashBuildingButton>(SelectionView.WindowName);
        // Stays null if the deselection is never heard, which fails the comparison below as surely
        // as a wrong order does.
        string? seen = null;
        // Heard after the building's own deselection, which closes the window: the building must still stand then.
        house.Selectable!.OnDeselected.AddListener(() =>
            seen = "open " + IsOpen(SelectionView.WindowName) + ", standing " + world.Creation.Buildings.Contains(house));

        stash._removeButton!.OnClick.Invoke();
        // Read before the host steps, so the press itself must have requested the save.
        Assert.True(world.Data.IsSaveRequested);
        world.Host.Step();

        Assert.Equal("open False, standing True", seen);
        Assert.Equal(new[] { BuildingType.House1 }, world.Garden.StashedBuilding);
        Assert.DoesNotContain(record, world.Piece(0).CreatedBuildings);
        Assert.DoesNotContain(house, world.Creation.Buildings);
    }

    [Fact]
    public void The_spin_button_opens_the_wheel_for_its_source_and_turns_to_the_common_look_after_a_free_spin()
    {
        using var world = World();
        var wheel = Place(world, BuildingType.SecretSource, 140, 140);
        world.Select(wheel);
        var spin = View<SpinButton>(SelectionView.WindowName);
        // A newly placed wheel is expected to offer a free spin, hence the free look. Same
        // compares references, so the view must use its own sprite and not merely one that looks
        // alike.
        Assert.Same(spin.freeAvailableIcon, spin.iconImage!.Sprite);
        Assert.Same(spin.freeAvailableBackground, spin.backGroundImage!.Sprite);

        spin._removeButton!.OnClick.Invoke();
        Assert.True(IsOpen(SecreteSourceView.WindowName));
        Assert.Same(wheel.Component<SecreteSource>(), View<SecreteSourceView>(SecreteSourceView.WindowName).SecreteSource);

        // The reward is given directly on the component, without the wheel window's spin. The
        // button must follow at once, with no host step and no new selection in between.
        wheel.Component<SecreteSource>().GiveOutRandomReward();
        Assert.Same(spin.commonIcon, spin.iconImage.Sprite);
        Assert.Same(spin.commonBackground, spin.backGroundImage.Sprite);
    }
}
