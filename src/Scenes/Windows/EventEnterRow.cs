using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The main window's event row: a column of round buttons down the right edge under the settings button, one per
/// running event, each with its icon and countdown.
/// </summary>
public static class EventEnterRow
{
    public const string RowName = "Event Buttons";
    public const string ButtonName = "Event Enter Button";

    public static readonly Vector2 ButtonSize = new(170f, 214f);

    public static EventEnterButtonsView Build(UIWindow window)
    {
        var row = UiKit.Node(RowName, window.Transform, new Vector2(ButtonSize.X, 900f));
        row.AnchorMin = row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(1f, 1f);
        row.AnchoredPosition = new Vector2(-16f, -190f);
        var layout = row.EngineObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var templates = UiKit.Node("Event Templates", window.Transform, Vector2.Zero);
        templates.EngineObject.SetActive(false);

        var view = row.EngineObject.AddComponent<EventEnterButtonsView>();
        view._enterButtonsParent = row;
        view._eventEnterButton = Button(templates);
        return view;
    }

    /// <summary>A round button: the event's icon in a gold ring, and its countdown on a pill under it.</summary>
    private static EventEnterButton Button(Transform parent)
    {
        var node = UiKit.Node(ButtonName, parent, ButtonSize);
        UiKit.Picture(node, null, Color.Clear, raycast: true);
        var button = node.EngineObject.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        UiKit.Picture("Ring", node, "UiEventButtonRing", new Vector2(164f, 164f), new Vector2(0f, 24f));
        var icon = UiKit.Picture("Icon", node, null, new Vector2(124f, 124f), new Vector2(0f, 24f));
        icon.PreserveAspect = true;
        UiKit.Picture("Pill", node, "UiTimerPill", new Vector2(170f, 52f), new Vector2(0f, -80f));
        var timer = UiKit.Text("Timer", node, "", 32f, new Vector2(160f, 44f), new Vector2(0f, -80f), UiKit.Cream, bold: true);
        // Long runs count days: the text shrinks to stay on the pill.
        timer.WordWrap = false;
        timer.AutoSize = true;
        timer.MinFontSize = 16f;
        timer.MaxFontSize = 32f;
        var enter = node.EngineObject.AddComponent<EventEnterButton>();
        enter._eventImage = icon;
        enter._timerText = timer;
        var tooltip = node.EngineObject.AddComponent<TooltipSource>();
        tooltip.tooltipShownManually = true;
        tooltip._tooltipLocalizationKey = EventEnterButton.UnlocksAtLevelKey;
        tooltip._offset = new Vector3(-60f, -120f, 0f);
        enter._tooltipSource = tooltip;
        return enter;
    }
}
