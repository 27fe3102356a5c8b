/*
 * Passes its press to the linked shop controller; with none linked, nothing happens.
 */
using Quillo.WindowFramework;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>Opens the shop's long page.</summary>
public class ShowMoreButton : ButtonView
{
    public StoreController? _storeController;

    public override void OnButtonPress() => _storeController?.ShowMore();
}
