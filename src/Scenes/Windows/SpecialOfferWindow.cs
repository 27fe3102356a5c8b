/*
 * Builds a popup around a single offer card borrowed from StoreWindow, so its measures follow the
 * store's column width and card height. SpecialOfferView receives the card, and the close button
 * is built by hand to carry an extra component.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The offer popup: one offer card over the dimmed screen, with a close button.</summary>
public static class SpecialOfferWindow
{
    public const string WindowName = SpecialOfferView.WindowName;
    public const int Order = WindowOrder.Popups + 4;

    public static void Build(RootUI root)
    {
        var settings = SettingsFile.Load(ContentSettings.StoreFile, ContentSettings.EconomyReader());
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelHelp", new Vector2(StoreWindow.ColumnWidth + 40f, StoreWindow.CardHeight + 180f),
            "#OfferWindowTitle", closeButton: false);
        // The card is passed through the store settings before the view gets it. Moved down by 50
        // in a panel 180 taller than CardHeight, it leaves 140 above for the title and 40 below.
        var card = settings.Bind(StoreWindow.OfferCard(panel, "UiShopCardPurple"));
        var cardNode = (RectTransform)card.Transform;
        cardNode.AnchoredPosition = new Vector2(0f, -50f);
        var close = UiKit.Button("Close Button", panel, "IconClose", new Vector2(124f, 124f),
            new Vector2(StoreWindow.ColumnWidth / 2f - 20f, StoreWindow.CardHeight / 2f + 70f));
        // The button carries two components, but only CloseWindowButton is registered as a view of
        // the window.
        close.EngineObject.AddComponent<SpecialOfferClose>();
        window.views.Add(ShellWindows.View<CloseWindowButton>(close));
        var view = panel.EngineObject.AddComponent<SpecialOfferView>();
        view._boosterUi = card;
        window.views.Add(view);
    }
}
