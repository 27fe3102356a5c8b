/*
 * Builds the help window around a strip of pages that slides behind a masked viewport.
 * HorizontalScrollSnap moves the strip, and the dots and HelpWindowView are both given that same
 * component, so they follow one current page. HelpPages.Count sets the strip's width, the number
 * of pages and dots, and the last page index.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.HelpWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>How to play: pages that snap sideways, their dots and a next button.</summary>
public static class HelpWindow
{
    public const string WindowName = HelpWindowView.WindowName;
    /// <summary>
    /// Above the main map's menu at Popups + 2, because that menu has a button that opens this
    /// window.
    /// </summary>
    public const int Order = WindowOrder.Popups + 4;

    public static void Build(RootUI root)
    {
        var size = new Vector2(920f, 1320f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelHelp", size, "#HowToPlay");
        var viewport = UiKit.Node("Pages Viewport", panel, new Vector2(840f, 880f), new Vector2(0f, 60f));
        viewport.EngineObject.AddComponent<RectMask>();
        // An invisible picture that takes raycasts, so a drag can begin on an empty part of a page
        // too.
        UiKit.Picture(viewport, null, Color.Clear, raycast: true);
        var content = UiKit.Node("Pages", viewport, new Vector2(840f * HelpPages.Count, 880f));
        // Pivot and anchors sit on the left edge, so the strip's x is 0 for the first page and
        // -840 for the second.
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        for (int i = 0; i < HelpPages.Count; i++)
        {
            var page = UiKit.Node("Page " + i, content, new Vector2(840f, 880f));
            page.AnchorMin = page.AnchorMax = new Vector2(0f, 0.5f);
            // Measured from the strip's left edge to the page's centre: 420 for page 0, 1260 for
            // page 1.
            page.AnchoredPosition = new Vector2(420f + 840f * i, 0f);
            HelpPages.Illustrate(i, page);
            UiKit.Text("Text", page, HelpPages.Terms[i], 48f, new Vector2(760f, 280f), new Vector2(0f, -230f), UiKit.Cream);
        }
        var snap = viewport.EngineObject.AddComponent<HorizontalScrollSnap>();
        snap.content = content;
        // Must equal the page width used for the viewport and the strip, or the snap stops between
        // pages.
        snap.pageWidth = 840f;
        snap.pageCount = HelpPages.Count;

        var dots = UiKit.Node("Page Dots", panel, new Vector2(400f, 40f), new Vector2(0f, -420f));
        var dotRow = dots.EngineObject.AddComponent<HorizontalLayout>();
        dotRow.Spacing = 26f;
        dotRow.ChildAlignment = TextAnchor.MiddleCenter;
        var dotImages = new List<Image>();
        for (int i = 0; i < HelpPages.Count; i++) dotImages.Add(UiKit.Picture("Dot " + i, dots, "UiDot", new Vector2(30f, 30f)));
        var dotsView = dots.EngineObject.AddComponent<PageDots>();
        dotsView.dots = dotImages;
        dotsView.snap = snap;
        dotsView.litColor = UiKit.Gold;
        dotsView.dimColor = UiKit.Haze with { A = 0.45f };

        var next = UiKit.Button("Next Button", panel, "UiButtonGreen", new Vector2(420f, 140f), new Vector2(0f, -550f), "#Next", 56f);
        var help = panel.EngineObject.AddComponent<HelpWindowView>();
        help.nextButton = next;
        help.scrollSnap = snap;
        help.metaHelp = content.EngineObject;
        help.allHelpObjects = new[] { content.EngineObject };
        // The index of the last page counted from zero: 2 when there are three pages.
        help.maxNumberOfPages = HelpPages.Count - 1;
        window.views.Add(help);
    }
}
