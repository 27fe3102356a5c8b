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

        GameManager.InitStartLevel(2);
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        world.Data.RegisterLevelResult(2, isSuccesful: true, starCount: 3, score: 500);
        world.Shell.Board<GameResultManager>().SetLastGameResult(GameResult.Win);
        GameManager.QuitBoard();
        world.Host.StepSeconds(14f);

        Assert.Equal(1, step.Starts);
        Assert.True(world.Data.PlayerData.TutorialData.MetaTutorShown);
        Assert.False(world.Shell.IsOpen(SelectLevelWindow.WindowName));
        world.Host.AssertNoExceptions();
    }
}
