/*
 * Builds the passive event popup: name and time left on top, the current quest with its progress
 * bar below, then one row per quest. Build creates the static parts and empty labels, collects
 * each row's star and reward node in two arrays, and hands everything to one PassiveEventView.
 * Slot supplies the pattern for a single reward, kept under an inactive node.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.PassiveEventWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>A passive event: its name and time left, the current quest with its bar, and a row per quest with its star and rewards.</summary>
public static class PassiveEventWindow
{
    public const string WindowName = PassiveEventView.WindowName;
    public const int Order = WindowOrder.Popups + 2;

    /// <summary>Rows laid out; a longer chain gets more, copied from the first.</summary>
    public const int Rows = 3;

    public static void Build(RootUI root)
    {
        var size = new Vector2(940f, 1420f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelStart", size, "#PassiveTitle");
        var name = UiKit.ShadowedText("Name", panel, "", 60f, new Vector2(820f, 90f), new Vector2(0f, 540f), UiKit.Gold, drop: 4f);
        var pill = UiKit.Picture("Time Left", panel, "UiTimerPill", new Vector2(340f, 64f), new Vector2(0f, 455f));
        UiKit.Picture("Clock", pill.RectTransform, "UiPassClock", new Vector2(50f, 50f), new Vector2(-132f, 0f));
        var timeLeft = UiKit.Text("Time Left Text", pill.RectTransform, "", 32f, new Vector2(270f, 60f), new Vector2(24f, 0f), UiKit.Cream, bold: true);
        timeLeft.WordWrap = false;
        timeLeft.AutoSize = true;
        timeLeft.MinFontSize = 16f;
        // Takes the creation size of 32 as the upper limit; longer times shrink down to 16 on a
        // single line instead of wrapping.
        timeLeft.MaxFontSize = timeLeft.FontSize;

        UiKit.Picture("Quest Panel", panel, "UiRow", new Vector2(840f, 250f), new Vector2(0f, 270f));
        UiKit.Text("Quest Caption", panel, "#PassiveCurrentQuest", 34f, new Vector2(760f, 50f), new Vector2(0f, 355f), UiKit.Haze, bold: true);
        var description = UiKit.Text("Description", panel, "", 44f, new Vector2(760f, 100f), new Vector2(0f, 285f), UiKit.Cream, bold: true);
        UiKit.Picture("Bar Track", panel, "UiBarTrack", new Vector2(640f, 56f), new Vector2(0f, 195f));
        // Centred on the track but 20 smaller each way, which leaves a rim of 10 all round. The
        // left origin makes a partial fill grow from left to right.
        var fill = UiKit.Picture("Bar Fill", panel, "UiBarFill", new Vector2(620f, 36f), new Vector2(0f, 195f));
        fill.Origin = FillOrigin.Left;
        var progress = UiKit.Text("Bar Text", panel, "", 36f, new Vector2(620f, 56f), new Vector2(0f, 195f), UiKit.Cream, bold: true);

        // Three rows of 230 with gaps of 20 take 730 of the 780 units, so the area as sized has no
        // room for a fourth.
        var rowsNode = UiKit.Node("Rows", panel, new Vector2(840f, 780f), new Vector2(0f, -260f));
        var column = rowsNode.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = 20f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The two arrays run in parallel: index i means the same row in both, counted from the
        // top.
        var stars = new Image[Rows];
        var rewards = new Transform[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var row = UiKit.Node("Row", rowsNode, new Vector2(840f, 230f));
            var element = row.EngineObject.AddComponent<LayoutElement>();
            element.PreferredWidth = 840f;
            element.PreferredHeight = 230f;
            UiKit.Picture(row, "UiPassTaskDaily");
            stars[i] = UiKit.Picture("Star", row, "Star", new Vector2(130f, 130f), new Vector2(-330f, 0f));
            // Spans -220 to 380 within the row, clear of the star, which ends at -265. Slots of
            // 170 with gaps of 16 fit three across (542 of 600); four would need 728.
            var items = UiKit.Node("Rewards", row, new Vector2(600f, 210f), new Vector2(80f, 0f));
            var line = items.EngineObject.AddComponent<HorizontalLayout>();
            line.Spacing = 16f;
            line.ChildAlignment = TextAnchor.MiddleCenter;
            rewards[i] = items;
        }

        var templates = UiKit.Node("Templates", panel, Vector2.Zero);
        templates.EngineObject.SetActive(false);
        var view = panel.EngineObject.AddComponent<PassiveEventView>();
        view._nameText = name;
        view._descriptionText = description;
        view._progressBarText = progress;
        view._progressBarFiller = fill;
        view._timeLeft = timeLeft;
        view._stars = stars;
        view._rewards = rewards;
        view._rewardSlot = Slot(templates);
        view._disabledStarColor = new Color(0.3f, 0.32f, 0.5f);
        window.views.Add(view);
    }

    /// <summary>
    /// Builds the pattern for one reward, its picture and count still empty. The LayoutElement
    /// repeats the node's size so that the row's layout reserves 170 by 190 for it; change both
    /// together.
    /// </summary>
    private static RewardSlot Slot(RectTransform parent)
    {
        var node = UiKit.Node("Reward", parent, new Vector2(170f, 190f));
        var element = node.EngineObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 170f;
        element.PreferredHeight = 190f;
        var image = UiKit.Picture("Picture", node, null, new Vector2(120f, 120f), new Vector2(0f, 24f));
        image.PreserveAspect = true;
        var count = UiKit.ShadowedText("Count", node, "", 40f, new Vector2(170f, 56f), new Vector2(0f, -64f), UiKit.Cream, drop: 3f);
        var slot = node.EngineObject.AddComponent<RewardSlot>();
        slot._image = image;
        slot._countText = count;
        return slot;
    }
}
