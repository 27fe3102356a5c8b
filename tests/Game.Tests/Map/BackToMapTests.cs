/*
 * Takes a level from start to quit through the static GameManager and checks what the map shows
 * afterwards. Each test starts a level, writes its result into the player data by hand instead of
 * playing chips, quits the board and reads the buttons. The result goes in before QuitBoard, so it
 * is already there when the map returns, and isWaiting has to clear after the start and after the
 * quit before the next step.
 */
using Quillo.Game.Managers;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Map;

/// <summary>Leaving a level brings the map back with its screens and the result on the level's button.</summary>
public class BackToMapTests
{
    [Fact]
    public void A_player_on_level_8_who_wins_level_5_and_leaves_sees_the_map_with_level_5_starred_and_the_marker_on_8()
    {
        using var world = new MapWorld(level: 8);
        world.Host.StepFrames(2);

        GameManager.InitStartLevel(5);
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        Assert.False(world.Shell.IsOpen(MainWindow.WindowName));
        world.Data.RegisterLevelResult(5, isSuccesful: true, starCount: 3, score: 480);
        GameManager.QuitBoard();
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the board quit");
        // The windows and the marker are read half a second after the wait ends; the other test
        // reads button state only.
        world.Host.StepSeconds(0.5f);

        Assert.True(world.Shell.IsOpen(MapInputWindow.WindowName));
        Assert.True(world.Shell.IsOpen(MainWindow.WindowName));
        var five = MapWorld.Button(world.Main, 5);
        Assert.True(five.IsFinished);
        Assert.Equal(3, five.StarCount);
        Assert.Equal(480, five.Points);
        Assert.Equal(MapWorld.Button(world.Main, 8).GetMarkerPosition(), world.Main.PlayerMarker!.Position);
        Assert.True(MapWorld.Button(world.Main, 8).IsActive);
        Assert.False(MapWorld.Button(world.Main, 9).IsActive);
    }

    [Fact]
    public void Winning_the_level_to_play_makes_the_next_button_playable_when_the_map_is_back()
    {
        using var world = new MapWorld(level: 8);
        world.Host.StepFrames(2);
        // Without this check the last assertion would also pass if button 9 had been open from the
        // start.
        Assert.False(MapWorld.Button(world.Main, 9).IsActive);

        GameManager.InitStartLevel(8);
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        world.Data.RegisterLevelResult(8, isSuccesful: true, starCount: 2, score: 300);
        GameManager.QuitBoard();
        world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the board quit");

        Assert.Equal(2, MapWorld.Button(world.Main, 8).StarCount);
        Assert.True(MapWorld.Button(world.Main, 9).IsActive);
    }
}
