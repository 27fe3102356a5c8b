using Quillo.Game.Managers;
using Quillo.Game.Tests.Map;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Garden;

/// <summary>The garden's introduction in the map's flow: the marker's walk onto the garden's opening level starts it in place of the preview.</summary>
public class GardenIntroductionTests
{
    [Fact]
    public void Reaching_the_gardens_level_starts_its_tutorial_in_place_of_the_next_preview_once()
    {
        using var world = new MapWorld(level: 2, prepare: record => record.TutorialData.MetaTutorShown = false);
        world.Host.StepFrames(2);
        var tutorial = GameManager.BoardManagers.Get<TutorialManager>();
        tutorial._metaTutorialActions.Clear();
        var step = new Tutorial.FakeStep("garden", instant: false);
        tutorial._metaTutorialActions.Add(step);

        var opened = AfterLevelFlowTests.PlayAndWatch(world, 2, AfterLevelFlowTests.Play.WinNewest);

        Assert.Equal(1, step.Starts);
        Assert.DoesNotContain(SelectLevelWindow.WindowName, opened);
        Assert.True(world.Data.PlayerData.TutorialData.MetaTutorShown);
        Assert.False(world.Shell.IsOpen(SelectLevelWindow.WindowName));
        world.Host.AssertNoExceptions();
    }
}
