using BenchmarkDotNet.Attributes;
using Quillo.Engine;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Tests.Garden;

namespace Quillo.Benchmarks;

/// <summary>
/// The garden's per-frame step over 500 live buildings of the shipped types, a third each gold-tree mines, mystery-box
/// wheels and stumps being cleared, on a still clock (nothing falls due, as in nearly every frame). Goal: under
/// 0.05 ms a step, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class GardenStepBenchmark
{
    public const int Count = 500;

    private GardenWorld _world = null!;
    private List<Building> _buildings = null!;

    [GlobalSetup]
    public void Setup()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        var types = new[] { BuildingType.GoldTree, BuildingType.MysteryBox, BuildingType.Stump1 };
        var piece = GardenWorld.PieceOf(0, 1, (0, 0), (299, 299), allows: types.Select(t => (t, Count)));
        _world = new GardenWorld(level: 5, nectar: Count * 10, pieces: GardenWorld.Pieces(piece));
        var record = _world.Piece(0);
        for (int i = 0; i < Count; i++)
        {
            // Four cells apart: every footprint of these types (at most 3 × 3) fits.
            var at = new Vector2Int(i % 70 * 4, i / 70 * 4);
            var building = _world.Creation.CreateNewBuilding(at, types[i % types.Length], record, false, _world.Creation.Buildings);
            building.ComponentDirect<LandscapeComponent>()?.ActivateRemoval();
        }
        _buildings = _world.Creation.Buildings;
        _world.Host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>What the creation manager does each frame: every live building's step, last to first.</summary>
    [Benchmark]
    public void Step()
    {
        for (int i = _buildings.Count - 1; i >= 0; i--) _buildings[i].OnUpdate();
    }
}

/// <summary>
/// The free spot for a 4 × 4 building nearest the screen centre in a crowded piece: a 100 × 100 piece covered with
/// 3 × 3 trees one cell apart, so the only spots that fit are in a hole left at the piece's far corner (piece 1: the cells
/// no piece covers belong to piece 0). Goal: under 10 ms.
/// </summary>
[MemoryDiagnoser]
public class GardenClosestSpotBenchmark
{
    private GardenWorld _world = null!;
    private Building _template = null!;
    private Vector2Int _centre;

    [GlobalSetup]
    public void Setup()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        var piece = GardenWorld.PieceOf(1, 1, (100, 100), (199, 199), allows: new[] { (BuildingType.Tree1, 1000), (BuildingType.SecretSource, 1) });
        _world = new GardenWorld(level: 5, pieces: GardenWorld.Pieces(GardenWorld.PieceOf(0, 1, (0, 0), (9, 9)), piece));
        var record = _world.Piece(1);
        for (int x = 100; x + 3 <= 200; x += 4)
            for (int y = 100; y + 3 <= 200; y += 4)
            {
                if (x >= 192 && y >= 192) continue;
                _world.Creation.CreateNewBuilding(new Vector2Int(x, y), BuildingType.Tree1, record, false, _world.Creation.Buildings);
            }
        _template = _world.Creation.GetBuildingByType(BuildingType.SecretSource);
        _centre = new Vector2Int(150, 150);
        var found = Find();
        if (found != new Vector2Int(191, 191)) throw new InvalidOperationException("The spot nearest the centre should be the hole's corner (191, 191), not " + found + ".");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public Vector2Int Find() => _world.Creation.GetClosestBuildablePosition(_centre, 1, _template);
}
