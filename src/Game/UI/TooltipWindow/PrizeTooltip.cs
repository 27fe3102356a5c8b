using System.Numerics;
using Quillo.Game.Items;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.TooltipWindow;

/// <summary>
/// The prize list that pops up at a point of the screen (an event chest on the map). Until the prize popup comes, it
/// keeps what it was asked to show and shows nothing.
/// </summary>
public class PrizeTooltip : WindowView
{
    private readonly List<ItemCountEntry> _items = new();

    /// <summary>The items last asked for.</summary>
    public IReadOnlyList<ItemCountEntry> Items => _items;

    /// <summary>Where they were asked for, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public void ShowTooltip(Vector2 screenPosition, List<ItemCountEntry> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        Position = screenPosition;
        _items.Clear();
        _items.AddRange(items);
    }
}
