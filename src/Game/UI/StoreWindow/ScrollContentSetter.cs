using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>A toggle of a row that switches a scroll view to its own content, at the top.</summary>
public class ScrollContentSetter : WindowView
{
    public ScrollRect? scrollView;
    public Toggle? toggle;
    public RectTransform? controlledElement;

    public override void OnInit() => toggle?.OnValueChanged.AddListener(OnToggle);

    public override void OnOpen()
    {
        if (IsActiveAndEnabled) StartRoutine(ApplyNextFrame());
    }

    private System.Collections.IEnumerator ApplyNextFrame()
    {
        yield return null;
        if (toggle != null) OnToggle(toggle.IsOn);
    }

    private void OnToggle(bool on)
    {
        if (!on || scrollView == null || controlledElement == null) return;
        scrollView.Content = controlledElement;
        scrollView.VerticalNormalizedPosition = 0f;
    }
}
