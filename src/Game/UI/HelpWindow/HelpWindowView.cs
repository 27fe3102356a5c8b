using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.HelpWindow;

/// <summary>The paged help: the next button turns the pages and, on the last one, closes the window.</summary>
public class HelpWindowView : WindowView
{
    public const string WindowName = "HelpWindow";

    public EngineObject? metaHelp;
    public EngineObject[] allHelpObjects = Array.Empty<EngineObject>();
    public Button? nextButton;
    public HorizontalScrollSnap? scrollSnap;

    /// <summary>The index of the last page.</summary>
    public int maxNumberOfPages = 3;

    public override void OnInit() => nextButton?.OnClick.AddListener(ButtonPressed);

    public override void OnOpen()
    {
        scrollSnap?.GoToScreen(0, animate: false);
        metaHelp?.SetActive(true);
    }

    public void ButtonPressed()
    {
        if (scrollSnap != null && scrollSnap.CurrentPage == maxNumberOfPages) CloseHelpView();
        scrollSnap?.NextScreen();
    }

    public void CloseHelpView()
    {
        ParentWindow?.Close();
        foreach (var obj in allHelpObjects) obj?.SetActive(false);
    }
}
