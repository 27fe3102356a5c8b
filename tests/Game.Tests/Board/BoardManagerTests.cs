/*
 * Drives the board manager through choosing, starting and quitting levels, and checks what it
 * reports when a level or its background cannot be used. Each test creates its own BoardWorld from
 * named level files and disposes it at the end. Some tests start a level, while others only select
 * one with SetLevelID, which is enough for questions about sprites and progress. Player progress
 * and level data are set directly on the shell's managers before the question is asked.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.ErrorPopup;

namespace Quillo.Game.Tests.Board;

public class BoardManagerTests
{
    [Fact]
    public void The_background_is_loaded_for_the_level_and_released_when_the_board_is_quit()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);
        world.Play();
        const string key = "BoardBackgroundSea";

        Assert.Equal(key, world.Manager.backgroundRenderer!.Sprite!.Name);
        // The running board holds exactly one reference to the sprite; after quitting the count
        // must be back at 0, or the asset would stay loaded.
        Assert.Equal(1, Assets.ReferenceCount<Sprite>(key));

        GameManager.QuitBoard();
        world.Host.StepSeconds(2f);

        Assert.Null(world.Manager.backgroundRenderer.Sprite);
        Assert.Equal(0, Assets.ReferenceCount<Sprite>(key));
        Assert.Null(world.Manager.Board);
        Assert.False(world.Manager.IsBoardActive);
        Assert.Equal(0, world.Manager.BoardParent.ChildCount);
        // Quitting clears the board but keeps the level's number, so the last played level can
        // still be asked for.
        Assert.Equal(7, world.Manager.CurrentLevelId);
    }

    [Fact]
    public void A_level_without_a_background_or_with_one_that_fails_is_told_and_played()
    {
        using var world = new BoardWorld("three_layouts.json", "spawn.json");
        world.Start(8);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message == "Sprite is missing on level");

        world.Manager.SetLevelID(7);
        // Swapping in an asset name that cannot be loaded reaches the error path, which differs
        // from the warning given above for a level with no background.
        world.Manager.CurrentLevel!.Component<LevelVisualComponent>()!.backGroundSpriteAsset = "NoSuchBackgroundAnywhere";
        world.Manager.OnPrepareGameBoard();
        world.Host.StepFrames(3);

        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Failed to load background sprite.");
        world.Host.TakeExceptions();
    }

    [Theory]
    [InlineData(5, "Level 5 cannot be played: fault_chip_on_hole.json: board 0 at 2:0: a chip stands on a hole")]
    [InlineData(40, "Level 40 cannot be played: it is not on this map")]
    public void A_level_that_cannot_be_played_is_reported_and_nothing_starts(int id, string message)
    {
        using var world = new BoardWorld("valid.json");
        // Pads the list until index 5 exists, so level 5 is on the map with a recorded load error,
        // while 40 lies beyond the end and gets the other message.
        var map = world.Shell.General<MainMapManager>();
        while (map.LevelCollection.Levels.Count <= 5) map.LevelCollection.Levels.Add(null);
        map.LevelCollection.LoadErrors[5] = "fault_chip_on_hole.json: board 0 at 2:0: a chip stands on a hole";

        // The failure reaches the caller as an exception and the player as a popup. Both flags
        // must be down and the transition window closed afterwards, otherwise the game would stay
        // stuck behind it.
        Assert.Throws<LevelDataException>(() => GameManager.InitStartLevel(id));
        world.Host.StepSeconds(3f);

        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message == message);
        Assert.False(GameManager.isWaiting);
        Assert.False(GameManager.isLoading);
        Assert.Null(world.Manager.Board);
        var popup = world.Shell.UI.GetWindow(ErrorWindow.WindowName)!;
        Assert.True(popup.EngineObject.ActiveSelf);
        Assert.False(world.Shell.UI.GetWindow(GameManager.TransitionWindowName)!.EngineObject.ActiveSelf);
    }

    [Theory]
    [InlineData(6, 5, false, true)]
    [InlineData(5, 5, false, false)]
    [InlineData(5, 5, true, true)]
    [InlineData(4, 5, true, true)]
    [InlineData(5, 6, true, false)]
    public void A_main_map_level_is_reached_below_the_current_one_or_while_it_is_played(int current, int lvl, bool playing, bool reached)
    {
        using var world = new BoardWorld("valid.json");
        var level = world.Shell.General<MainMapManager>().LevelCollection.Levels[1]!;
        // Gives the level played below the map number 5, so the playing rows are about level 5.
        // With the player on 4, level 5 counts as reached only because it is being played; level 6
        // does not, since another level is on.
        level.Component<LevelMapComponent>()!.ID = 5;
        world.Shell.General<PlayerDataManager>().LevelData.CurrentLevel = current;
        if (playing) world.Start(1);

        Assert.Equal(reached, world.Manager.IsMainMapLvlReached(lvl));
    }

    [Fact]
    public void Levels_use_their_own_cell_sprites_or_the_default_set()
    {
        using var world = new BoardWorld("valid.json", "spawn.json");
        world.Manager.SetLevelID(1);
        Assert.Same(world.Manager.defaultCellSprites, world.Manager.GetLevelSprites());

        var own = new SpriteDictionary { prefix = "Cell" };
        world.Manager.CurrentLevel!.Component<LevelVisualComponent>()!.CustomCellSprites = own;
        Assert.Same(own, world.Manager.GetLevelSprites());
    }

    [Fact]
    public void The_newest_level_of_the_map_is_the_one_the_player_is_on()
    {
        using var world = new BoardWorld("spawn.json");
        // The same selected level stops being new as soon as the player's progress moves from 7 to
        // 8.
        world.Shell.General<PlayerDataManager>().LevelData.CurrentLevel = 7;
        world.Manager.SetLevelID(7);
        Assert.True(world.Manager.IsPlayingNewLevel);
        world.Shell.General<PlayerDataManager>().LevelData.CurrentLevel = 8;
        Assert.False(world.Manager.IsPlayingNewLevel);
    }
}
