/*
 * Fills a tile from one pack entry and rewrites its count text whenever the language changes.
 * SetItem subscribes to the shared language event and OnDestroy unsubscribes, so the event does
 * not keep calling a destroyed tile.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>One item of a pack: its picture and its count.</summary>
public class SubItemUI : Component
{
    public Image? ItemImage;
    public Label? Counter;

    private ItemCountEntry? _entry;

    /// <summary>Shows the entry, and its count again at every change of language.</summary>
    public void SetItem(ItemCountEntry entry)
    {
        _entry = entry ?? throw new ArgumentNullException(nameof(entry));
        if (ItemImage != null) ItemImage.Sprite = entry.Item?.Visual;
        // Removed first, so a tile given a second entry still refreshes once per change.
        Localization.LanguageChanged -= OnLanguageChanged;
        Localization.LanguageChanged += OnLanguageChanged;
        RefreshCount();
    }

    private void OnLanguageChanged(string language) => RefreshCount();

    private void RefreshCount()
    {
        if (Counter != null && _entry?.Item != null) Counter.Text = _entry.Item.GetCountString(_entry.Count);
    }

    protected override void OnCopiedFrom(Component source)
    {
        ItemImage = CopyOfOrNull(ItemImage);
        Counter = CopyOfOrNull(Counter);
        // A copy has no entry until its own SetItem, which also subscribes it.
        _entry = null;
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= OnLanguageChanged;
}
