/*
 * Covers what nectar buys inside a garden: the timed removal of an obstacle and the raising of a
 * building's level, with the progress bar that a removal shows. The tests share a world of one
 * open piece holding a stump at (20, 20), and read costs and times from the components, so new
 * prices do not break them. A removal is paid for and given its end time in ActivateRemoval, and
 * is completed in a frame after the clock has passed that time. Bars come from providers
 * registered with the building's ProgressBarController, which the removal adds and takes away
 * itself.
 */
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

public class ObstacleAndLevelTests
{
    // An open piece with a stump in it, and room for a gold tree.
    private static GardenWorld World(int nectar) => new(level: 10, nectar: nectar, pieces: Pieces(PieceOf(0, 1, (10, 10), (49, 49),
        allows: new[] { (BuildingType.GoldTree, 1) }, placed: new[] { (BuildingType.Stump1, 20, 20) })));

    private static LandscapeComponent Stump(GardenWorld world) => world.First(BuildingType.Stump1).Component<LandscapeComponent>();

    [Fact]
    public void A_removal_paid_with_exactly_its_cost_runs_on_the_local_clock_with_its_bar_and_ends_with_the_obstacle_gone()
    {
        using var world = World(0);
        var stump = Stump(world);
        var seconds = stump._removalTimeInSeconds;
        // Set only now, because the cost is read from the stump of a world already built. Having
        // exactly the cost must be enough.
        world.Data.PlayerData.Nectar.Amount = stump.RemovalCostInNectars;
        var building = stump.Building;
        var bars = building.Component<ProgressBarController>();
        Assert.False(building.Component<DragBuildingsTranslate>().canMoveBulding);
        Assert.True(stump.CanRemove());
        world.Host.Step();

        stump.ActivateRemoval();

        Assert.Equal(0, world.Nectar);
        Assert.True(stump.RemovalInProgress);
        // The end is reckoned from Now, not from UtcNow as the due times of the mines are.
        Assert.Equal(world.Clock.Now.AddSeconds(seconds), stump.Data.TimeToRemoval);
        Assert.True(world.Data.IsSaveRequested);
        Assert.Same(stump, bars.GetCurrentProgressBar());
        // The share is what remains, so it begins at 1 and falls to 0.5 halfway through.
        Assert.Equal(1f, stump.GetProgressPercentage(), 3);
        // The text has two parts around a slash. They are equal while the whole time is still left
        // and differ once some of it has passed.
        var progress = stump.GetProgress().Split('/');
        Assert.Equal(progress[0], progress[1]);
        Assert.Equal(LandscapeComponent.ProgressBarPriority, stump.GetPriority());

        world.Clock.Advance(TimeSpan.FromSeconds(seconds / 2.0));
        world.Host.Step();
        Assert.Equal(0.5f, stump.GetProgressPercentage(), 2);
        Assert.NotEqual(stump.GetProgress().Split('/')[0], stump.GetProgress().Split('/')[1]);
        Assert.True(stump.destroyProcessPrefab!.IsPlaying);

        world.Clock.Advance(TimeSpan.FromSeconds(seconds / 2.0));
        world.Host.Step();
        // The obstacle must go from the list of buildings, from the saved piece and from the grid.
        // If the saved piece kept it, it would be back at the next start.
        Assert.DoesNotContain(building, world.Creation.Buildings);
        Assert.Empty(world.Piece(0).CreatedBuildings);
        Assert.Null(world.At(20, 20));
        // The controller is still held by the test, so it can show that the finished removal took
        // its own bar away.
        Assert.False(bars.HasProgressBar());
        Assert.True(world.Data.IsSaveRequested);
    }

    [Fact]
    public void Asking_again_while_a_removal_runs_charges_nothing_and_too_little_nectar_starts_none()
    {
        using var world = World(0);
        var stump = Stump(world);
        // One nectar short of the cost, the edge just below the exact payment tested above.
        world.Data.PlayerData.Nectar.Amount = stump.RemovalCostInNectars - 1;
        Assert.False(stump.CanRemove());
        stump.ActivateRemoval();
        Assert.False(stump.RemovalInProgress);
        Assert.Equal(stump.RemovalCostInNectars - 1, world.Nectar);

        world.Data.PlayerData.Nectar.Amount = 5;
        stump.ActivateRemoval();
        var end = stump.Data.TimeToRemoval;
        var left = world.Nectar;
        // Time passes between the two requests, so a removal started anew would end 5 s later and
        // be noticed.
        world.Clock.Advance(TimeSpan.FromSeconds(5));

        stump.ActivateRemoval();

        Assert.Equal(left, world.Nectar);
        Assert.Equal(end, stump.Data.TimeToRemoval);
        var bars = stump.Building.Component<ProgressBarController>();
        Assert.Same(stump, bars.GetCurrentProgressBar());
        // Taking the provider out once leaves no bar, so the second request did not register it a
        // second time.
        bars.RemoveProgressBar(stump);
        Assert.False(bars.HasProgressBar());
    }

    [Fact]
    public void An_obstacle_selected_when_its_removal_ends_is_deselected_before_it_goes()
    {
        using var world = World(5);
        var stump = Stump(world);
        stump.ActivateRemoval();
        var deselected = 0;
        // The listener counts the calls, because the building must be let go exactly once before
        // it is removed.
        stump.Building.Selectable!.OnDeselected.AddListener(() => deselected++);
        stump.Building.SetSelected();
        // The selection is locked (a preview elsewhere, or the tutorial): the obstacle still lets go of it.
        world.Selection.SetSelectionAbility(false);

        world.Clock.Advance(TimeSpan.FromSeconds(stump._removalTimeInSeconds));
        world.Host.Step();

        Assert.Equal(1, deselected);
        Assert.False(stump.Building.IsSelected);
        // This list is shared by the selectable objects, so an obstacle left in it would stay
        // selected after it is gone.
        Assert.Empty(Quillo.Engine.Gestures.TouchSelectable.AllSelected);
    }

    /// <summary>
    /// A provider with nothing behind it but its priority. Tests compare instances, so two bars of
    /// the same priority can still be told apart.
    /// </summary>
    private sealed class Bar : IProgressBarProvider
    {
        public Bar(int priority) => Priority = priority;
        public int Priority { get; }
        public string GetProgress() => "bar " + Priority;
        public float GetProgressPercentage() => 0.5f;
        public int GetPriority() => Priority;
    }

    [Fact]
    public void The_bar_shows_the_provider_of_the_highest_priority_and_among_equals_the_first_added()
    {
        // No removal has been started, so the controller begins with no provider of its own.
        using var world = World(0);
        var bars = Stump(world).Building.Component<ProgressBarController>();
        var five = new Bar(5);
        var seven = new Bar(7);
        var otherFive = new Bar(5);

        bars.AddProgressBar(five);
        bars.AddProgressBar(seven);
        bars.AddProgressBar(otherFive);

        // Seven wins although it was added second. Once it is gone, the two fives tie and the
        // earlier one shows; the other follows when that one is removed.
        Assert.Same(seven, bars.GetCurrentProgressBar());
        bars.RemoveProgressBar(seven);
        Assert.Same(five, bars.GetCurrentProgressBar());
        bars.RemoveProgressBar(five);
        Assert.Same(otherFive, bars.GetCurrentProgressBar());
        bars.RemoveProgressBar(otherFive);
        Assert.False(bars.HasProgressBar());
    }

    [Fact]
    public void U_on_a_selected_building_raises_its_level_for_the_next_levels_cost_and_nothing_else_does()
    {
        using var world = World(20);
        world.Creation.BuyBuilding(BuildingType.GoldTree, 0, new Vector2Int(12, 12));
        var tree = world.First(BuildingType.GoldTree);
        var levels = tree.Component<BuildingLevelComponent>();
        var costs = levels._upgradeCostsInNectars;
        // The highest level comes from the cost table, so the loop follows the content if levels
        // are added.
        var top = costs.Keys.Max();
        // Read after the purchase, so the price of the tree does not disturb the sums below.
        var nectar = world.Nectar;

        // With nothing selected, the key must reach no building.
        world.Host.Input.TapKey(Key.U);
        world.Host.StepFrames(3);
        Assert.Equal(0, levels.CurrentLevel);

        world.Select(tree);
        for (int level = 1; level <= top; level++)
        {
            world.Host.Input.TapKey(Key.U);
            world.Host.StepFrames(3);
            // Costs are keyed by the level being reached: going from 0 to 1 takes costs[1], not
            // costs[0].
            nectar -= costs[level];
            Assert.Equal((level, nectar), (levels.CurrentLevel, world.Nectar));
        }
        // One more press at the top level has no cost to look up, and must neither charge nor
        // throw.
        world.Host.Input.TapKey(Key.U);
        world.Host.StepFrames(3);
        Assert.Equal((top, nectar), (levels.CurrentLevel, world.Nectar));
        // The level also has to stand in the building's saved data, or it would be lost at the
        // next start.
        Assert.Equal(top, tree.Data!.GetDataComponent<Quillo.Game.Garden.Components.LevelBuildingData>()!.CurrentLevel);
    }

    [Fact]
    public void A_level_up_the_nectar_does_not_cover_changes_nothing()
    {
        using var world = World(2);
        world.Creation.BuyBuilding(BuildingType.GoldTree, 0, new Vector2Int(12, 12));
        var levels = world.First(BuildingType.GoldTree).Component<BuildingLevelComponent>();
        // One below the cost of level 1, set after the purchase so that buying the tree cannot
        // change it.
        world.Data.PlayerData.Nectar.Amount = levels._upgradeCostsInNectars[1] - 1;

        levels.ToLevelUp();

        Assert.Equal(0, levels.CurrentLevel);
        // The nectar is left whole: a refused level-up does not take part of its cost.
        Assert.Equal(levels._upgradeCostsInNectars[1] - 1, world.Nectar);
    }
}
