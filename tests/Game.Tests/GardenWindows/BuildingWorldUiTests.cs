/*
 * Checks the small UI that floats over garden buildings: the ready bubble of a mine, the hint of a
 * wheel, the bar of an obstacle being cleared, and the layer that carries them. A test enters the
 * garden, places a building and takes the wanted element from the building's UI component. It then
 * changes the building's data or the game clock and steps the host, because the elements pick up
 * such changes as frames pass. Animations are checked by scale or alpha at chosen moments, so the
 * step lengths are part of what is tested.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Tests.Garden;
using Quillo.Game.UI.BuildingWorldUi;
using Quillo.Scenes.Windows;
using static Quillo.Game.Tests.GardenWindows.GardenUi;

namespace Quillo.Game.Tests.GardenWindows;

public class BuildingWorldUiTests
{
    /// <summary>
    /// Single throws unless the building's UI holds exactly one element of the type. Elements a
    /// building has no use for are still in the list, only inactive, so they can be fetched to
    /// check that they are hidden.
    /// </summary>
    private static T Element<T>(Building building) where T : BuildingUiElementBase =>
        building.Component<BuildingUiComponent>()._buildingUi!._buildingUiElements.OfType<T>().Single();

    private static GardenWorld InGarden(int nectar = 20)
    {
        var world = World(nectar);
        world.Data.PlayerData.TutorialData.MetaTutorShown = true;
        // The argument false leads into the garden and true back to the map. The second that
        // follows lets the change finish before a building is placed.
        world.Generic.SwapToGardenScene(false);
        world.Host.StepSeconds(1f);
        return world;
    }

    private static int Flying() => Window(GardenWindow.WindowName).GetComponentsInChildren<FlyingUiObject>().Length;

    [Fact]
    public void A_mine_s_bubble_pops_up_with_its_first_unit_looks_full_at_capacity_and_flies_to_the_exit_when_collected()
    {
        using var world = InGarden();
        var tree = Place(world, BuildingType.GoldTree, 140, 140);
        var mine = tree.Component<MineComponent>();
        var bubble = Element<ResourceReadyUi>(tree);
        // The bubble is hidden by a scale of zero, not by switching its object off, so the tests
        // read its scale.
        Assert.Equal(Vector3.Zero, bubble._icon!.LocalScale);

        // A new mine holds one unit: its first update shows the bubble.
        world.Host.StepSeconds(0.2f);
        Assert.Equal(1f, bubble._icon.LocalScale.X, 2);
        Assert.Same(bubble._defaultSprite, bubble._resourceBackground!.Sprite);
        Assert.Same(mine.ItemsProduced[0].Item!.Visual, bubble._resourceImage!.Sprite);

        // The amount is written straight into the data with no call to the UI. One frame must be
        // enough for the bubble to notice it and change its background.
        mine.Data.QuantityOfStoredResources = mine.StorageCapacity;
        world.Host.Step();
        Assert.Same(bubble._fullSprite, bubble._resourceBackground.Sprite);

        var exit = Window(GardenWindow.WindowName).Transform.Find("Bottom Bar/" + GardenWindow.ExitName)!;
        mine.Collect();
        world.Host.Step();
        // Collecting sends a copy to the exit while the bubble itself goes back to its normal look
        // at once and then shrinks away.
        Assert.Equal(1, Flying());
        Assert.Same(bubble._defaultSprite, bubble._resourceBackground.Sprite);
        world.Host.StepSeconds(0.35f);
        Assert.Equal(0f, bubble._icon.LocalScale.X, 2);

        // The copy waits a moment, flies, and the exit swells to 1.05 and back once.
        var largest = 1f;
        // Steps of one sixtieth of a second, about 84 in all, sample the exit's scale often enough
        // to catch the short peak. A single long step would pass over it and see only the resting
        // size.
        for (var t = 0f; t < 1.4f; t += 1f / 60f)
        {
            world.Host.Step(1f / 60f);
            largest = MathF.Max(largest, exit.LocalScale.X);
        }
        Assert.Equal(1.05f, largest, 2);
        Assert.Equal(1f, exit.LocalScale.X, 3);
        Assert.Equal(0, Flying());
    }

    [Fact]
    public void A_building_created_empty_shows_no_bubble_until_its_first_unit()
    {
        using var world = InGarden();
        var tree = Place(world, BuildingType.GoldTree, 140, 140);
        var mine = tree.Component<MineComponent>();
        // Emptied before any frame has run, so the bubble never sees the unit that a new mine
        // starts with.
        mine.Data.QuantityOfStoredResources = 0;
        var bubble = Element<ResourceReadyUi>(tree);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(0f, bubble._icon!.LocalScale.X, 2);
        Assert.Equal(0, Flying());

        mine.AddResourcesToStorage();
        world.Host.StepSeconds(0.2f);
        Assert.Equal(1f, bubble._icon.LocalScale.X, 2);
    }

    [Fact]
    public void A_wheel_s_hint_shows_while_a_spin_is_stored_and_steps_aside_while_the_wheel_is_selected()
    {
        using var world = InGarden();
        var wheel = Place(world, BuildingType.SecretSource, 140, 140);
        var hint = Element<BuildingTextPopup>(wheel);
        Assert.Equal("Free spin!", hint._popupText!.Text);
        world.Host.StepSeconds(0.6f);
        Assert.Equal(1f, hint._popupImage!.Alpha, 2);

        // Selecting starts a fade: after 0.25 s the hint is partly transparent, and after 0.55 s
        // it is gone. Deselecting brings it back because the spin is still stored.
        world.Select(wheel);
        world.Host.StepSeconds(0.25f);
        Assert.InRange(hint._popupImage.Alpha, 0.1f, 0.9f);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(0f, hint._popupImage.Alpha, 2);

        wheel.Deselect();
        world.Host.StepSeconds(0.6f);
        Assert.Equal(1f, hint._popupImage.Alpha, 2);

        // Other buildings carry no hint; a mine carries no hint and a house no bubble.
        Assert.False(Element<BuildingTextPopup>(Place(world, BuildingType.House1, 150, 150)).EngineObject.ActiveSelf);
        Assert.False(Element<ResourceReadyUi>(wheel).EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_follows_an_obstacle_s_clearing_every_frame()
    {
        using var world = InGarden();
        var stump = Place(world, BuildingType.Stump1, 140, 140);
        var bar = Element<ProgressBar>(stump);
        Assert.False(bar._progressBar!.ActiveSelf);

        stump.Component<LandscapeComponent>().ActivateRemoval();
        world.Host.Step();
        Assert.True(bar._progressBar.ActiveSelf);
        // The bar's fill in the first frame is the measure for the later one. The clock then jumps
        // half the clearing time, and the single step after it must show a smaller fill, so the
        // bar follows the game clock and not the frames run.
        var full = bar.progressBar!.FillAmount;
        world.Clock.Advance(TimeSpan.FromSeconds(stump.Component<LandscapeComponent>()._removalTimeInSeconds / 2.0));
        world.Host.Step();
        Assert.True(bar.progressBar.FillAmount < full);
        Assert.False(string.IsNullOrEmpty(bar.progress!.Text));
    }

    [Fact]
    public void The_world_ui_sits_above_its_building_in_the_garden_and_hides_under_the_map()
    {
        using var world = InGarden();
        var tree = Place(world, BuildingType.GoldTree, 140, 140);
        var ui = tree.Component<BuildingUiComponent>()._buildingUi!;
        world.Host.Step();
        var anchor = ui._canvas!.EngineObject.GetComponent<WorldAnchor>()!;
        // The canvas hangs in a layer of the main UI and not under the building. That is why it
        // needs an anchor to follow the building and has to be removed along with it, as the end
        // of this test checks.
        Assert.Same(WindowFramework.RootUI.MainUI!.Transform.Find(BuildingUi.LayerName), ui._canvas.Parent);
        Assert.False(anchor.IsHidden);
        Assert.Equal(tree.BuildingVisual!.InGameUiPosition, ui._children!.LocalPosition);
        // Above the footprint's middle on the screen.
        var camera = GameManager.GeneralManagers.Get<Managers.CameraManager>().GetCamera(Cameras.CameraType.Garden).Camera;
        var footprint = camera.WorldToScreenPoint(BuildingUiComponent.GetUiPosition(tree));
        // Screen Y grows upwards here, so a larger value means higher on the screen.
        Assert.True(ui._canvas.Position.Y > footprint.Y);

        world.Generic.SwapToGardenScene(true);
        world.Host.StepSeconds(1f);
        Assert.True(anchor.IsHidden);

        // The step after this lets the removal take effect before the canvas is checked.
        tree.DestroyBuilding();
        world.Host.Step();
        Assert.True(ui._canvas.EngineObject.IsDestroyed);
    }
}
