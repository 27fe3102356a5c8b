/*
 * Builds a highlight view by hand over a started board and reads the pixels of the mask texture it
 * makes. Mask sets the view's fields, ScreenOf turns a cell into a screen point through the board
 * camera, and Open looks that point up in the texture. ScreenOf needs the world to be started,
 * because it asks the game's managers for the camera. The tests cover an empty list of positions,
 * two neighbouring cells, and the release of a replaced texture.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Board;
using Quillo.Game.UI.TutorialWindow;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The tutorial's mask: the screen darkened except for squares around chosen cells.</summary>
public class HighlightMaskTests
{
    /// <summary>
    /// Its alpha must stay above 0, because Open tells a window from the covered part by an alpha
    /// of exactly 0.
    /// </summary>
    private static readonly Color Background = new(0f, 0f, 0.2f, 0.7f);

    private static BoardHighlightView Mask(int maskScale)
    {
        var obj = new EngineObject("Mask", null, ui: true);
        var view = obj.AddComponent<BoardHighlightView>();
        view.maskImage = obj.AddComponent<RawImage>();
        view.maskScale = maskScale;
        view.backgroundColor = Background;
        view.activeColor = Color.Clear;
        return view;
    }

    private static Vector3 ScreenOf(int x, int y)
    {
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        return camera.WorldToScreenPoint(BoardGeneration.GetSpawnPosition(x, y));
    }

    /// <summary>
    /// Divides screen pixels by the scale and flips the row. With a scale of 2 and a mask 100 high,
    /// a screen Y of 40 is row 20, read at 100 - 1 - 20 = 79.
    /// </summary>
    private static bool Open(Texture2D mask, Vector3 screen, int scale) =>
        mask.GetPixel((int)(screen.X / scale), mask.Height - 1 - (int)(screen.Y / scale)).A == 0f;

    [Fact]
    public void No_positions_give_a_uniform_mask_of_the_background_colour_the_size_of_the_screen_over_the_scale()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);
        var view = Mask(maskScale: 4);

        view.SetMask(new List<Vector3>(), blockRaycast: true);

        var texture = view.maskImage.Texture!;
        Assert.Equal((Screen.Width / 4, Screen.Height / 4), (texture.Width, texture.Height));
        Assert.True(view.maskImage.RaycastTarget);
        // The steps of 17 and 13 sample the whole texture without reading every pixel.
        for (int y = 0; y < texture.Height; y += 17)
            for (int x = 0; x < texture.Width; x += 13)
                Assert.Equal(Background.A, texture.GetPixel(x, y).A, 2);
    }

    [Fact]
    public void Neighbouring_cells_open_one_joined_window_and_cells_further_away_stay_covered()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);
        var view = Mask(maskScale: 2);
        var a = ScreenOf(1, 1);
        var b = ScreenOf(2, 1);

        view.SetMask(new List<Vector3> { a, b }, blockRaycast: false);

        var mask = view.maskImage.Texture!;
        Assert.False(view.maskImage.RaycastTarget);
        // Half the distance on screen between the centres of two cells in neighbouring rows, which
        // is the size expected for a window around a single cell.
        var halfCell = (ScreenOf(0, 1).Y - ScreenOf(0, 0).Y) * 0.5f;
        Assert.Equal(halfCell, view.minRadius, 3);
        Assert.Equal(halfCell, view.maxRadius, 3);
        Assert.True(Open(mask, a, 2));
        Assert.True(Open(mask, b, 2));
        // The midpoint lies on the edge between both squares, where a covered seam would show up.
        Assert.True(Open(mask, (a + b) / 2f, 2), "the gap between the two cells is open too");
        Assert.True(Open(mask, a + new Vector3(0f, halfCell * 0.9f, 0f), 2));
        // At 0.9 of half a cell the point is still inside the square; at 1.3 it is past the edge,
        // in the row above.
        Assert.False(Open(mask, a + new Vector3(0f, halfCell * 1.3f, 0f), 2));
        Assert.False(Open(mask, ScreenOf(1, 3), 2));
    }

    [Fact]
    public void A_new_mask_releases_the_texture_it_replaces()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);
        var view = Mask(maskScale: 8);
        view.SetMask(new List<Vector3> { ScreenOf(1, 1) }, blockRaycast: true);
        var first = view.maskImage.Texture!;

        view.SetMask(new List<Vector3>(), blockRaycast: true);

        // The first texture was kept in a variable because the view now points to its replacement.
        // The empty list makes a new texture as well, so it too has to release the old one.
        Assert.True(first.IsReleased);
        Assert.False(view.maskImage.Texture!.IsReleased);
        Assert.NotSame(first, view.maskImage.Texture);
    }
}
