using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>
/// The draw order of a building's drawn parts. Within each sorting layer, buildings nearer the bottom of the screen
/// (a lower footprint row) draw later, so the ones in front cover those behind; within a building, its parts keep
/// their own order.
/// </summary>
public sealed class BuildingLook : Component
{
    /// <summary>Orders a building's parts may use within one row.</summary>
    public const int OrdersPerRow = 16;

    private readonly List<WorldRenderer> _parts = new();
    private readonly List<int> _partOrders = new();

    public IReadOnlyList<WorldRenderer> Parts => _parts;

    /// <summary>Adds a drawn part with its order among the building's parts (0 to <see cref="OrdersPerRow"/> − 1).</summary>
    public void AddPart(WorldRenderer renderer, int order)
    {
        _parts.Add(renderer);
        _partOrders.Add(Math.Clamp(order, 0, OrdersPerRow - 1));
        renderer.SortingOrder = _partOrders[^1];
    }

    /// <summary>Sorts the parts for a building whose footprint starts on <paramref name="row"/> of a grid of <paramref name="rows"/> rows.</summary>
    public void SortForRow(int row, int rows)
    {
        var rowOrder = (rows - row) * OrdersPerRow;
        for (int i = 0; i < _parts.Count; i++) _parts[i].SortingOrder = rowOrder + _partOrders[i];
    }
}
