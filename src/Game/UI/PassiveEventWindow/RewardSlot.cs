/*
 * Writes an entry's picture and count into one slot; an entry without an item clears both.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;

namespace Quillo.Game.UI.PassiveEventWindow;

/// <summary>One item of a passive event's reward bundle: its picture and count.</summary>
public class RewardSlot : Component
{
    public Image _image = null!;
    public Label _countText = null!;

    public void SetInfo(ItemCountEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _image.Sprite = entry.Item?.Visual;
        _countText.Text = entry.Item?.GetCountString(entry.Count) ?? "";
    }

    /// <summary>
    /// Points a copied slot at its own picture and label, so SetInfo on it does not write to the
    /// template's.
    /// </summary>
    protected override void OnCopiedFrom(Component source)
    {
        _image = CopyOf(_image);
        _countText = CopyOf(_countText);
    }
}
