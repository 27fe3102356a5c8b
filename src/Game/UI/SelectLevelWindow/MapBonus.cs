using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>A reward icon: an item's picture with its count under it.</summary>
public class MapBonus : Component
{
    public Image _mainSprite = null!;
    public Label _countText = null!;

    /// <summary>The item shown, for those who need it; filling the icon leaves it alone.</summary>
    public ItemData? Item { get; set; }

    public void SetData(ItemCountEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var item = entry.Item ?? throw new ArgumentException("A reward entry has no item.", nameof(entry));
        SetData(item.Visual, item.GetCountString(entry.Count));
    }

    public void SetData(Sprite? sprite, string count)
    {
        _mainSprite.Sprite = sprite;
        _countText.Text = count;
    }

    // A copy shows its own picture and count, not the template's.
    protected override void OnCopiedFrom(Component source)
    {
        _mainSprite = CopyOf(_mainSprite);
        _countText = CopyOf(_countText);
    }
}
