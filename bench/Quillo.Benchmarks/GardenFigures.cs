using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Game;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Tests.Garden;

namespace Quillo.Benchmarks;

/// <summary>
/// The garden's frame without the benchmark runner (<c>-- --garden-figures</c>): 500 buildings over the content's three
/// pieces, in the garden at the default zoom, headless with the null renderer. Per kind of frame the median time and
/// the bytes a frame allocates: an idle frame, a frame in which a selected 3 × 3 tree is dragged a cell (the filter,
/// the move, the walk, the place test, the arrows and a raycaster query), and a tap that selects a building; and the
/// quads drawn against those submitted with culling off. Goals: idle under 1.0 ms, 0 B; a drag frame at most 0.1 ms
/// above idle, 0 B; a tap below 0.1 ms.
/// </summary>
public static class GardenFigures
{
    public const int Buildings = 500;
    private const int Frames = 400;

    public static void Print()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        using var world = new GardenWorld(level: 20, draw: true);
        var tree = Fill(world);
        GameManager.EnterGarden();
        var camera = world.Camera.DragCamera!;
        camera.SetPosition(world.Grid.CoordinatesToWorldPosition(tree.Data!.Position + new Vector2Int(1, 1)));
        // Warm: the first frames make what is drawn and compile the paths.
        Measure(world, Frames);
        var idle = Measure(world, Frames);
        var renderer = world.Host.Renderer;
        var culled = renderer.QuadsDrawn;
        world.Host.Runtime.Rendering.Culling = false;
        world.Host.Step();
        var unculled = renderer.QuadsDrawn;
        world.Host.Runtime.Rendering.Culling = true;

        // Dragging: the press and every move queued before the frames are timed; a cell one way, then back.
        tree.SetSelected();
        world.Host.StepFrames(30);
        var cellPixels = world.Grid.CellSize * camera.Camera!.PixelsPerUnit;
        var screen = camera.Camera.WorldToScreenPoint(tree.Transform.Position + new Vector3(0.3f, 0f, 0.3f));
        var at = new Vector2(screen.X, screen.Y);
        var input = world.Host.Input;
        input.Press(at);
        for (int i = 1; i <= Frames + 20; i++) input.MoveTo(at + new Vector2(i % 2 == 1 ? cellPixels : 0f, 0f), i);
        world.Host.StepFrames(20);
        var drag = tree.Component<DragBuildingsTranslate>();
        var before = drag.VisualPosition;
        var dragging = Measure(world, Frames);
        var moved = drag.VisualPosition != before || world.Selection.DraggingObject;
        input.Release(at);
        world.Host.StepFrames(5);

        // A tap: the manager's handler for a finger over a bush, as the gesture layer calls it.
        Finger? finger = null;
        Action<Finger> keep = f => finger = f;
        Fingers.OnFingerDown += keep;
        var bush = world.Creation.Buildings.First(b => b.Data!.BuildingType == BuildingType.Bush && b.GardenPieceData!.IsDiscovered);
        var bushScreen = camera.Camera.WorldToScreenPoint(bush.Transform.Position + new Vector3(0.2f, 0f, 0.2f));
        input.Click(new Vector2(bushScreen.X, bushScreen.Y));
        world.Host.StepFrames(3);
        Fingers.OnFingerDown -= keep;
        var tap = TimeTap(world, finger!);

        Console.WriteLine("frame\tmedian ms\tB a frame");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle\t{idle.Median:0.000}\t{idle.Bytes}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drag\t{dragging.Median:0.000}\t{dragging.Bytes}\t(+{dragging.Median - idle.Median:0.000} ms; dragged: {moved})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tap\t{tap.Median:0.0000}\t{tap.Bytes}\t(the handler alone; selected: {bush.IsSelected})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads drawn {culled}, submitted with culling off {unculled}, live buildings {world.Creation.Buildings.Count}"));
    }

    /// <summary>One tree near the middle of piece 0, then 2 × 2 buildings over the pieces up to 500 in all; returns the tree.</summary>
    private static Building Fill(GardenWorld world)
    {
        var creation = world.Creation;
        var first = world.Piece(0);
        var tree = creation.CreateNewBuilding(new Vector2Int(146, 143), BuildingType.Tree1, first, false, creation.Buildings);
        var types = new[] { BuildingType.Bush, BuildingType.BigFlower, BuildingType.GrassGround, BuildingType.StoneGround };
        var placed = creation.Buildings.Count;
        foreach (var piece in world.Garden.GardenPiecesData)
        {
            var id = piece.GardenPieceSettings!.Id;
            foreach (var border in piece.GardenPieceSettings.Borders)
                for (int y = border.StartPiecePosition.Y + 1; y + 2 <= border.EndPiecePosition.Y && placed < Buildings; y += 2)
                    for (int x = border.StartPiecePosition.X + 1; x + 2 <= border.EndPiecePosition.X && placed < Buildings; x += 2)
                    {
                        var type = types[placed % types.Length];
                        if (!creation.IsSurfaceValid(new Vector2Int(x, y), id, creation.GetBuildingByType(type))) continue;
                        creation.CreateNewBuilding(new Vector2Int(x, y), type, piece, false, creation.Buildings);
                        placed++;
                    }
        }
        return tree;
    }

    /// <summary>
    /// The median time and the median bytes of <paramref name="frames"/> frames, each frame on its own: the run's frame
    /// record grows by doubling now and then, which is the engine's and not the frame's.
    /// </summary>
    private static (double Median, long Bytes) Measure(GardenWorld world, int frames)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            world.Host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        Array.Sort(bytes);
        return (times[frames / 2], bytes[frames / 2]);
    }

    private static (double Median, long Bytes) TimeTap(GardenWorld world, Finger finger)
    {
        const int taps = 2000;
        var times = new double[taps];
        var selection = world.Selection;
        for (int i = 0; i < 50; i++) selection.OnFingerTap(finger);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < taps; i++)
        {
            watch.Restart();
            selection.OnFingerTap(finger);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);
        return (times[taps / 2], allocated / taps);
    }
}
