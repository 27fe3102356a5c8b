/*
 * Builds the in-game notification card on a root canvas of its own, so it needs no RootUI and
 * belongs to no window. Build returns the view holding the icon and both labels, which start
 * empty.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.NotificationCard;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Windows;

/// <summary>The card a local notification shows at the top of the screen while the game runs.</summary>
public static class NotificationCard
{
    public const string CanvasName = "Notification Card";

    public static NotificationCardView Build()
    {
        var canvas = UiKit.RootCanvas(CanvasName, WindowOrder.NotificationCard);
        var card = UiKit.Picture("Card", canvas.RectTransform, "NotificationCard", new Vector2(1000f, 230f), new Vector2(0f, 800f));
        var icon = UiKit.Picture("Icon", card.RectTransform, "large_icon", new Vector2(160f, 160f), new Vector2(-390f, 0f));
        // Both labels are 760 wide around x = 90, so they start at -290, 20 to the right of the
        // icon's edge at -310.
        var title = UiKit.Text("Title", card.RectTransform, "", 52f, new Vector2(760f, 80f), new Vector2(90f, 45f), UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        var body = UiKit.Text("Body", card.RectTransform, "", 40f, new Vector2(760f, 100f), new Vector2(90f, -40f), UiKit.Dusk, TextAnchor.MiddleLeft);

        var view = canvas.EngineObject.AddComponent<NotificationCardView>();
        // The view sits on the canvas, so the card can be switched off without switching off the
        // view.
        view.card = card.EngineObject;
        view.icon = icon;
        view.titleText = title;
        view.bodyText = body;
        return view;
    }
}
