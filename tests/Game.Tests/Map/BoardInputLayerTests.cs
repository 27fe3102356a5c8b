using System.Numerics;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Map;

/// <summary>The board's taps and the map's buttons under the board keep to their own layers.</summary>
public class BoardInputLayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void With_map_buttons_under_the_board_every_input_tap_reaches_its_cell(int level)
    {
        using var h = BoardHarness.StartSample(level);
        var map = GameManager.GeneralManagers.Get<MainMapManager>();
        var holder = Engine.Scenes.FindFirst<MainMapHolder>(includeInactive: true)!;
        var input = RootUI.MainUI!.GetWindow(BoardUIManager.BoardWindowName)!.GetView<BoardInputView>()!;
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var inputs = h.Board.Cells.Where(c => c?.ComponentDirect<CellPlayerInput>() != null).Select(c => c!).ToList();
        Assert.NotEmpty(inputs);

        // A live map button exactly under each input cell, on the map's layer, as the map stays built under the board.
        foreach (var cell in inputs) MapObjects.Spawn(map.buttonPrefab!, holder.Transform, cell.Transform.Position);
        h.Host.Step();

        foreach (var cell in inputs)
        {
            var screen = camera.WorldToScreenPoint(cell.Transform.Position);
            Assert.Same(cell, input.CellAt(new Vector2(screen.X, screen.Y)));
        }
    }
}
