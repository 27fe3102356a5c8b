/*
 * Finds the selected building's SecreteSource on open, draws the button from it, and redraws on
 * each SecreteSourceUsed until the window closes. A press hands the source to the wheel window's
 * view and opens that window.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden.Components;
using Quillo.Game.UI.SecretSourceUI;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>Opens the wheel of a resource source; its look tells whether a free spin is stored.</summary>
public class SpinButton : SelectionButtonBase
{
    public Image? backGroundImage;
    public Image? iconImage;
    public Sprite? freeAvailableIcon;
    public Sprite? commonIcon;
    public Sprite? freeAvailableBackground;
    public Sprite? commonBackground;

    private SecreteSource? _secreteSource;
    private Action? _refresh;

    public override void OnOpen()
    {
        _priceObject?.SetActive(false);
        _secreteSource = SelectedBuilding?.ComponentDirect<SecreteSource>();
        Refresh();
        // The delegate is created once and kept, so OnClose removes the very one added here.
        if (_secreteSource != null) _secreteSource.SecreteSourceUsed += _refresh ??= Refresh;
    }

    public override void OnClose()
    {
        if (_secreteSource != null && _refresh != null) _secreteSource.SecreteSourceUsed -= _refresh;
    }

    public override void OnButtonPressed()
    {
        if (_secreteSource == null) return;
        var window = ParentWindow?.UIMain?.GetWindow(SecreteSourceView.WindowName);
        var view = window?.GetView<SecreteSourceView>();
        // Covers a missing window as well as a missing view, which is why window can be used
        // without a null check below.
        if (view == null)
        {
            Debug.LogError("Can't open the wheel: there is no " + SecreteSourceView.WindowName + ".");
            return;
        }
        // Set before Open, so the view already holds this source while its window opens.
        view.SetSource(_secreteSource);
        window!.Open();
    }

    private void Refresh()
    {
        SetButtonVisibility(_secreteSource != null);
        // False without a source too, which then selects the common sprites.
        var free = _secreteSource is { CanSpinForFree: true };
        if (iconImage != null) iconImage.Sprite = free ? freeAvailableIcon : commonIcon;
        if (backGroundImage != null) backGroundImage.Sprite = free ? freeAvailableBackground : commonBackground;
    }
}
