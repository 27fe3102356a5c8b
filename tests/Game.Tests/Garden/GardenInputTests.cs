/*
 * Plays touches through the host's input and checks what they do to selection, buildings, camera
 * and previews. The nested Garden class sets up the world, turns cells and buildings into screen
 * points, and logs selection changes as they are raised. Touches are scheduled by frame and take
 * effect only as the host is stepped, so input calls are followed by enough steps to play them
 * out. A building must be selected before a drag can move it; otherwise the drag pans the camera.
 */
using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Managers.Garden;
using Quillo.WindowFramework;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

/// <summary>
/// The garden under the fingers, through the window's input: two bushes in an open piece, a tree in a closed one,
/// the camera over them.
/// </summary>
public class GardenInputTests
{
    /// <summary>
    /// The cells are tied to the pieces made in Garden: both bushes lie in piece 0, x 100 to 139,
    /// six cells apart, and the tree lies just over the border in piece 1, which starts at x 140.
    /// </summary>
    private static readonly Vector2Int BushA = new(120, 118);
    private static readonly Vector2Int BushB = new(126, 118);
    private static readonly Vector2Int ClosedTree = new(141, 117);

    private sealed class Garden : IDisposable
    {
        public Garden()
        {
            // At level 10 piece 0 is open and piece 1, which needs level 50, stays closed for the
            // whole test.
            World = new GardenWorld(level: 10, pieces: Pieces(PieceOf(0, 1, (100, 100), (139, 139)), PieceOf(1, 50, (140, 100), (179, 139))));
            var creation = World.Creation;
            A = creation.CreateNewBuilding(BushA, BuildingType.Bush, World.Piece(0), false, creation.Buildings);
            B = creation.CreateNewBuilding(BushB, BuildingType.Bush, World.Piece(0), false, creation.Buildings);
            Tree = creation.CreateNewBuilding(ClosedTree, BuildingType.Tree1, World.Piece(1), false, creation.Buildings);
            GameManager.EnterGarden();
            // Centres the view between the three buildings so that their screen points can be
            // touched; the step after it lets the garden settle before input arrives.
            World.Camera.DragCamera!.SetPosition(World.Grid.CoordinatesToWorldPosition(new Vector2Int(130, 120)));
            World.Host.Step();
            // Hooked up last, so the log starts empty and holds only what a test causes: "+A" for
            // selected, "-A" for deselected.
            TouchSelectable.AnySelected += s => Log.Add("+" + Name(s));
            TouchSelectable.AnyDeselected += s => Log.Add("-" + Name(s));
        }

        public GardenWorld World { get; }
        public Building A { get; }
        public Building B { get; }
        public Building Tree { get; }
        public List<string> Log { get; } = new();

        public Engine.Camera Camera => World.Camera.DragCamera!.Camera!;

        /// <summary>
        /// A building that is none of the three set up here is taken for the preview; something
        /// selectable without a Building goes by its own name.
        /// </summary>
        private string Name(TouchSelectable s) => s.GetComponent<Building>() is { } b ? b == A ? "A" : b == B ? "B" : b == Tree ? "Tree" : "preview" : s.Name;

        /// <summary>The screen point over a cell's middle.</summary>
        public Vector2 ScreenOf(Vector2Int cell, float dx = 0.5f, float dy = 0.5f)
        {
            var cellSize = World.Grid.CellSize;
            // The grid gives a cell's corner, so dx and dy, counted in cells, move the point
            // inward; grid y runs along world z. The defaults of 0.5 give the middle, and half a
            // building's size gives the middle of its footprint.
            var s = Camera.WorldToScreenPoint(World.Grid.CoordinatesToWorldPosition(cell) + new Vector3(dx * cellSize, 0f, dy * cellSize));
            return new Vector2(s.X, s.Y);
        }

        /// <summary>The middle of a building's footprint on the screen.</summary>
        public Vector2 ScreenOf(Building building) => ScreenOf(building.Data!.Position, building.Size.X / 2f, building.Size.Y / 2f);

        /// <summary>
        /// Screen pixels per cell, which lets tests state drag lengths in cells whatever the zoom.
        /// </summary>
        public float CellPixels => World.Grid.CellSize * Camera.PixelsPerUnit;

        public void Tap(Vector2 at)
        {
            World.Host.Input.Click(at);
            World.Host.StepFrames(3);
        }

        public void Drag(Vector2 from, Vector2 to, int frames = 6)
        {
            // Drag only schedules the movement and returns the number of frames it takes; stepping
            // fewer would leave the finger down.
            var took = World.Host.Input.Drag(from, to, frames);
            World.Host.StepFrames(took);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The expected text is the log joined with spaces, so order counts: in "+A -A +B" the old
    /// building is let go before the new one is taken.
    /// </summary>
    public static TheoryData<string, string, string> Taps => new()
    {
        // What, the taps, what was selected and deselected.
        { "a tap selects the building under it", "A", "+A" },
        { "a tap on another moves the selection", "A B", "+A -A +B" },
        { "tapping the selected one deselects and selects it again", "A A", "+A -A +A" },
        { "a tap on the lawn deselects", "A lawn", "+A -A" },
        { "a building of a closed piece is never selected", "Tree", "" },
        { "a tap over the UI does nothing", "ui:A", "" },
        { "while a preview is selected a tap does nothing", "preview A", "+preview" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_select_and_deselect_as_the_garden_allows(string what, string taps, string expected)
    {
        using var garden = new Garden();
        foreach (var tap in taps.Split(' '))
        {
            switch (tap)
            {
                case "A": garden.Tap(garden.ScreenOf(garden.A)); break;
                case "B": garden.Tap(garden.ScreenOf(garden.B)); break;
                case "Tree": garden.Tap(garden.ScreenOf(garden.Tree)); break;
                // Cell (110, 130) is in the open piece, away from the three buildings.
                case "lawn": garden.Tap(garden.ScreenOf(new Vector2Int(110, 130))); break;
                case "ui:A":
                    // A window opened on top covers the garden; the step lets it appear before the
                    // tap lands on it.
                    RootUI.MainUI!.OpenWindow(GameManager.EverythingBlockWindowName, OpenMethod.ShowOnTop);
                    garden.World.Host.Step();
                    garden.Tap(garden.ScreenOf(garden.A));
                    break;
                case "preview":
                    // Raises the allowance and the nectar so that a bush can be offered as a
                    // preview. Creating it selects it, which logs "+preview" without any tap.
                    garden.World.Piece(0).GardenPieceSettings!.AvailableBuildings[BuildingType.Bush] = 5;
                    garden.World.Data.PlayerData.Nectar.Amount = 50;
                    garden.World.Creation.CreatePreview(BuildingType.Bush, 0);
                    // Puts the view back over the spot chosen in Garden, so that bush A is on the
                    // screen for the tap that follows.
                    garden.World.Camera.MoveCamera(garden.World.Grid.CoordinatesToWorldPosition(new Vector2Int(130, 120)), 0f);
                    garden.World.Host.Step();
                    break;
            }
        }
        // Compared by hand rather than with Assert.Equal so that a failure names the case and
        // prints the log.
        Assert.True(expected == string.Join(" ", garden.Log), $"{what}: {string.Join(" ", garden.Log)}");
        garden.World.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_selected_building_dragged_over_free_cells_snaps_cell_by_cell_shows_green_and_is_placed_where_it_is_let_go()
    {
        using var garden = new Garden();
        var world = garden.World;
        // Selecting first is what makes the later press a drag of the building and not of the
        // camera.
        garden.Tap(garden.ScreenOf(garden.A));
        var arrows = garden.A.Component<BuildAbilityDisplay>();
        var drag = garden.A.Component<DragBuildingsTranslate>();
        var cameraBefore = garden.Camera.Transform.Position;
        var from = garden.ScreenOf(garden.A);
        // Three cells left: the lawn there is free.
        var to = from - new Vector2(3f * garden.CellPixels, 0f);

        var seen = new List<Vector2Int>();
        world.Host.Input.Press(from);
        // Six moves over three cells are half a cell each, one per frame, so no cell can be jumped
        // over.
        for (int i = 1; i <= 6; i++) world.Host.Input.MoveTo(Vector2.Lerp(from, to, i / 6f), i);
        // Seven steps cover the press and the six moves. A position is noted only when it differs
        // from the last, which reduces the half-cell moves to one entry per cell.
        for (int i = 0; i < 7; i++)
        {
            world.Host.Step();
            if (seen.Count == 0 || seen[^1] != drag.VisualPosition) seen.Add(drag.VisualPosition);
            Assert.True(world.Selection.DraggingObject);
        }
        Assert.Equal(new[] { BushA, BushA - new Vector2Int(1, 0), BushA - new Vector2Int(2, 0), BushA - new Vector2Int(3, 0) }, seen);
        Assert.All(arrows.arrows, a => Assert.Same(arrows.onMaterial, a.Sprite));
        // During a drag only the transform moves; the record in Data keeps the old cell until the
        // release.
        Assert.Equal(world.Grid.CoordinatesToWorldPosition(BushA - new Vector2Int(3, 0)), garden.A.Transform.Position);
        Assert.Equal(BushA, garden.A.Data!.Position); // not placed until let go
        Assert.Equal(cameraBefore, garden.Camera.Transform.Position); // no pan while dragging

        world.Host.Input.Release(to);
        world.Host.StepFrames(2);
        var placed = BushA - new Vector2Int(3, 0);
        Assert.False(world.Selection.DraggingObject);
        Assert.Equal(placed, garden.A.Data.Position);
        // The grid has to follow the record: the bush is found at its new cell and the diagonal
        // neighbour, and its old ground is free again.
        Assert.Same(garden.A, world.At(placed.X, placed.Y));
        Assert.Same(garden.A, world.At(placed.X + 1, placed.Y + 1));
        Assert.Null(world.At(BushA.X + 1, BushA.Y));
        Assert.True(garden.A.IsSelected);
        Assert.Equal(cameraBefore, garden.Camera.Transform.Position);

        // Deselected where it was placed, it stays.
        world.Selection.DeselectAll();
        Assert.Equal(placed, garden.A.Data.Position);
        Assert.Equal(world.Grid.CoordinatesToWorldPosition(placed), garden.A.Transform.Position);
    }

    [Fact]
    public void Dragged_onto_another_building_it_shows_red_stays_shown_there_while_selected_and_goes_back_when_deselected()
    {
        using var garden = new Garden();
        var world = garden.World;
        // Saves and steps first so that no earlier request is pending; a request seen after the
        // drag could then come only from the drag.
        world.Data.Save();
        world.Host.Step();
        garden.Tap(garden.ScreenOf(garden.A));
        var arrows = garden.A.Component<BuildAbilityDisplay>();
        // One cell left of bush B, position 125 against 126, so the footprints overlap. From A's
        // 120 that is the five cells dragged below.
        var onB = BushB - new Vector2Int(1, 0);

        garden.Drag(garden.ScreenOf(garden.A), garden.ScreenOf(garden.A) + new Vector2(5f * garden.CellPixels, 0f));

        Assert.Equal(onB, garden.A.Component<DragBuildingsTranslate>().VisualPosition);
        Assert.All(arrows.arrows, a => Assert.Same(arrows.offMaterial, a.Sprite));
        // Shown and stored positions now differ: the transform stays at 125 after the release,
        // while the record and the grid cells still say 120.
        Assert.Equal(world.Grid.CoordinatesToWorldPosition(onB), garden.A.Transform.Position);
        Assert.Equal(BushA, garden.A.Data!.Position);
        Assert.Same(garden.A, world.At(BushA.X, BushA.Y));
        Assert.Same(garden.B, world.At(BushB.X, BushB.Y));
        Assert.False(world.Data.IsSaveRequested);

        // Ending the selection drops the refused position and takes the transform back to the
        // recorded one.
        world.Selection.DeselectAll();
        Assert.Equal(world.Grid.CoordinatesToWorldPosition(BushA), garden.A.Transform.Position);
        Assert.Equal(BushA, garden.A.Data.Position);
    }

    [Fact]
    public void Pressing_and_dragging_an_unselected_building_pans_the_camera_and_moves_nothing()
    {
        using var garden = new Garden();
        var world = garden.World;
        var cameraBefore = garden.Camera.Transform.Position;

        // Held past a tap's time: a press and a release, no selection.
        world.Host.Input.Press(garden.ScreenOf(garden.A));
        // The release comes 45 frames after the press, too late for a tap; 48 steps are enough to
        // reach it.
        world.Host.Input.Release(garden.ScreenOf(garden.A), 45);
        world.Host.StepFrames(48);
        Assert.Equal(BushA, garden.A.Data!.Position);
        Assert.Equal(world.Grid.CoordinatesToWorldPosition(BushA), garden.A.Transform.Position);
        Assert.Empty(garden.Log);

        garden.Drag(garden.ScreenOf(garden.A), garden.ScreenOf(garden.A) + new Vector2(4f * garden.CellPixels, 0f));
        Assert.Equal(BushA, garden.A.Data.Position);
        Assert.Equal(world.Grid.CoordinatesToWorldPosition(BushA), garden.A.Transform.Position);
        // The finger goes right, so the camera moves left and its x falls; the lawn seems to stick
        // to the finger. Its height must not change.
        Assert.True(garden.Camera.Transform.Position.X < cameraBefore.X - 0.5f, "the view follows the finger");
        Assert.Equal(cameraBefore.Y, garden.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Leaving_the_garden_while_a_preview_is_selected_frees_the_lock_and_removes_the_preview()
    {
        using var garden = new Garden();
        var world = garden.World;
        world.Piece(0).GardenPieceSettings!.AvailableBuildings[BuildingType.Bush] = 5;
        world.Data.PlayerData.Nectar.Amount = 50;
        world.Creation.CreatePreview(BuildingType.Bush, 0);
        // The preview is added at the end of the same list as real buildings, so leaving the
        // garden has to take it out of there too.
        var preview = world.Creation.Buildings[^1];
        // A selected preview locks the selection. If the lock outlived the preview, nothing could
        // be selected on the next visit to the garden.
        Assert.False(world.Selection.CanChangeSelection);

        GameManager.ExitGarden();
        world.Host.Step();

        Assert.True(world.Selection.CanChangeSelection);
        Assert.True(preview.IsDestroyed);
        Assert.DoesNotContain(preview, world.Creation.Buildings);
        Assert.Empty(TouchSelectable.AllSelected);
    }
}
