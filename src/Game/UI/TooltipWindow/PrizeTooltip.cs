using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.UI.StarChestWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.TooltipWindow;

/// <summary>The prize list that pops up at a point of the screen (an event chest on the map).</summary>
public class PrizeTooltip : WindowView
{
    public PrizePopup? _prizePopup;

    private readonly List<ItemCountEntry> _items = new();

    /// <summary>The items last asked for.</summary>
    public IReadOnlyList<ItemCountEntry> Items => _items;

    /// <summary>Where they were asked for, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Shows the items at the point; a popup already shown closes instead.</summary>
    public void ShowTooltip(Vector2 screenPosition, List<ItemCountEntry> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        Position = screenPosition;
        _items.Clear();
        _items.AddRange(items);
        if (_prizePopup == null) return;
        _prizePopup.Items = new List<ItemCountEntry>(items);
        if (_prizePopup.Transform is RectTransform popup && popup.Parent is RectTransform parent)
        {
            var local = parent.ScreenToLocalPoint(screenPosition);
            popup.LocalPosition = new Vector3(local, 0f);
        }
        _prizePopup.ShowPopup(true);
    }
}
